using System.Numerics;
using System.Text;

namespace Duskbeat.Desktop;

/// <summary>
/// The font of our own that every machine has: printable ASCII, the Latin-1 letters, Vietnamese (base
/// letter plus marks, a tone mark stacked over or beside a circumflex or breve) and a few signs, drawn
/// as round-ended strokes. Used when no system font covers Vietnamese, and for any character the chosen
/// font lacks. Units: the em (<see cref="Ascent"/> + <see cref="Descent"/>) is 12.
/// </summary>
public sealed class StrokeFont
{
    public const float Ascent = 9.6f;
    public const float Descent = 2.4f;
    public const float EmHeight = Ascent + Descent;
    public const float SideBearing = 0.8f;
    public const float StrokeWidth = 0.95f;

    /// <summary>The bytes that stand for this font where a font file's bytes are expected.</summary>
    public static readonly byte[] Marker = Encoding.ASCII.GetBytes("duskbeat:stroke-font:1");

    private static readonly Lazy<StrokeFont> Shared = new(() => new StrokeFont());
    public static StrokeFont Instance => Shared.Value;

    private readonly List<StrokeGlyph> _glyphs = new();
    private readonly Dictionary<int, int> _byCodepoint = new();

    private StrokeFont()
    {
        var plain = new Dictionary<char, StrokeGlyph>();
        foreach (var (c, width, path) in StrokeFontOutlines.Glyphs)
        {
            var g = new StrokeGlyph(width, StrokePathParser.Parse(path), char.IsUpper(c) ? 7f : 5f);
            plain[c] = g;
            Add(c, g);
        }
        foreach (var (code, b, marks) in AccentedLetters.All())
            Add(code, Compose(plain, b, marks));
    }

    public bool Covers(int codepoint) => _byCodepoint.ContainsKey(codepoint);

    /// <summary>The glyph index of a code point, or null when the font has none.</summary>
    public int? GlyphId(int codepoint) => _byCodepoint.TryGetValue(codepoint, out var id) ? id : null;

    public StrokeGlyph Glyph(int id) => _glyphs[id];

    public int GlyphCount => _glyphs.Count;

    private void Add(int codepoint, StrokeGlyph g)
    {
        _byCodepoint[codepoint] = _glyphs.Count;
        _glyphs.Add(g);
    }

    private static bool IsAbove(DiacriticMark m) => m is not (DiacriticMark.DotBelow or DiacriticMark.Cedilla or DiacriticMark.Horn);

    private static StrokeGlyph Compose(Dictionary<char, StrokeGlyph> plain, char baseChar, DiacriticMark[] marks)
    {
        bool above = Array.Exists(marks, IsAbove);
        // i and j lose their dot under a mark above.
        var b = plain[above && baseChar == 'i' ? '\u0131' : above && baseChar == 'j' ? '\u0237' : baseChar];
        var strokes = new List<Vector2[]>(b.Strokes);
        float width = b.Width, cx = b.Width / 2, level = b.Top + 0.9f;
        DiacriticMark? shape = null;
        foreach (var m in marks)
        {
            switch (m)
            {
                case DiacriticMark.Circumflex or DiacriticMark.Breve:
                    strokes.AddRange(Mark(m, cx, level));
                    shape = m;
                    break;
                case DiacriticMark.DotBelow:
                    strokes.AddRange(StrokePathParser.Parse("0,-1.4", new Vector2(cx, 0)));
                    break;
                case DiacriticMark.Cedilla:
                    strokes.AddRange(StrokePathParser.Parse("0,-0.1 0.6,-0.9 -0.3,-1.5", new Vector2(cx, 0)));
                    break;
                case DiacriticMark.Horn:
                    strokes.AddRange(StrokePathParser.Parse("-0.1,-0.9 0.6,-0.5 0.9,0.3", new Vector2(b.Width, b.Top)));
                    width = b.Width + 0.9f;
                    break;
                default:
                    // Vietnamese sets acute, grave and hook beside a circumflex, and stacks the rest.
                    if (shape == DiacriticMark.Circumflex && m is DiacriticMark.Acute or DiacriticMark.Grave or DiacriticMark.HookAbove)
                        strokes.AddRange(Mark(m, cx + 2.1f, level + 1.1f));
                    else
                        strokes.AddRange(Mark(m, cx, shape == null ? level : level + 1.9f));
                    break;
            }
        }
        // A mark beside the letter widens it, so the next letter keeps clear.
        foreach (var stroke in strokes)
            foreach (var p in stroke)
                width = MathF.Max(width, p.X);
        return new StrokeGlyph(width, strokes, b.Top);
    }

    private static List<Vector2[]> Mark(DiacriticMark m, float x, float y) => StrokePathParser.Parse(m switch
    {
        DiacriticMark.Acute => "-0.5,0.1 0.6,1.3",
        DiacriticMark.Grave => "-0.6,1.3 0.5,0.1",
        DiacriticMark.HookAbove => "(0,0.9,0.6,0.45,150,-90) 0,0.1",
        DiacriticMark.Tilde => "-1.1,0.3 -0.55,0.85 0,0.55 0.55,0.25 1.1,0.8",
        DiacriticMark.Circumflex => "-1.1,0.1 0,1.1 1.1,0.1",
        DiacriticMark.Breve => "(0,1,1,0.9,180,360)",
        DiacriticMark.Diaeresis => "-0.9,0.6 | 0.9,0.6",
        DiacriticMark.Ring => "(0,0.9,0.55,0.55,0,360)",
        _ => throw new ArgumentOutOfRangeException(nameof(m)),
    }, new Vector2(x, y));
}
