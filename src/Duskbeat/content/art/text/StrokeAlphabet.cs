using System.Numerics;
using Duskbeat.Content.Art.Painting;

namespace Duskbeat.Content.Art.Text;

/// <summary>
/// Our own alphabet of pen strokes: printable ASCII, the Latin-1 letters, Vietnamese (base letter plus
/// marks, a tone mark stacked over or beside a circumflex or breve) and a few signs. The desktop host
/// draws text with it when no system font covers Vietnamese; sprites paint their words with it
/// (<see cref="WordArt"/>: count-in, retry bubble, titles), as capitals.
/// <para>Glyphs are in alphabet units (<see cref="StrokeGlyph"/>); the layouts for painters are in em,
/// the capital height, with y down from the top of the capitals (0) to the baseline (1).</para>
/// </summary>
public static class StrokeAlphabet
{
    /// <summary>Height of the capitals in alphabet units.</summary>
    public const float CapHeight = 7f;

    /// <summary>Space on each side of a glyph's ink in text, in alphabet units.</summary>
    public const float SideBearing = 0.8f;

    /// <summary>
    /// Space between letters of a painted word, in em, added to each letter's width (the pen's own
    /// thickness included).
    /// </summary>
    public const float Tracking = 0.34f;

    /// <summary>Advance of a space in a painted word, in em.</summary>
    public const float SpaceWidth = 0.42f;

    /// <summary>Every glyph with its code point: the outlined characters first, then the accented letters.</summary>
    public static IReadOnlyList<(int Codepoint, StrokeGlyph Glyph)> Glyphs { get; } = Build();

    private static readonly Dictionary<int, StrokeGlyph> ByCodepoint =
        Glyphs.ToDictionary(g => g.Codepoint, g => g.Glyph);

    /// <summary>The glyph of a code point, or null when the alphabet has none.</summary>
    public static StrokeGlyph? Find(int codepoint) => ByCodepoint.GetValueOrDefault(codepoint);

    /// <summary>True when a painted word can hold the character (as its capital).</summary>
    public static bool CanDraw(char c) => ByCodepoint.ContainsKey(Upper(c));

    private static List<(int, StrokeGlyph)> Build()
    {
        var all = new List<(int, StrokeGlyph)>();
        var plain = new Dictionary<char, StrokeGlyph>();
        foreach (var (c, width, path) in StrokeOutlines.Glyphs)
        {
            var g = new StrokeGlyph(width, StrokePathParser.Parse(path), [], char.IsUpper(c) ? CapHeight : 5f);
            plain[c] = g;
            all.Add((c, g));
        }
        foreach (var (code, b, marks) in AccentedLetters.All())
            all.Add((code, Compose(plain, b, marks)));
        return all;
    }

    private static bool IsAbove(DiacriticMark m) =>
        m is not (DiacriticMark.DotBelow or DiacriticMark.Cedilla or DiacriticMark.Horn);

    private static StrokeGlyph Compose(Dictionary<char, StrokeGlyph> plain, char baseChar, DiacriticMark[] marks)
    {
        bool above = Array.Exists(marks, IsAbove);
        // i and j lose their dot under a mark above.
        var b = plain[above && baseChar == 'i' ? '\u0131' : above && baseChar == 'j' ? '\u0237' : baseChar];
        var strokes = new List<Vector2[]>(b.Strokes);
        var added = new List<Vector2[]>();
        float width = b.Width, cx = b.Width / 2, level = b.Top + 0.9f;
        DiacriticMark? shape = null;
        foreach (var m in marks)
        {
            switch (m)
            {
                case DiacriticMark.Circumflex or DiacriticMark.Breve:
                    added.AddRange(Mark(m, cx, level));
                    shape = m;
                    break;
                case DiacriticMark.DotBelow:
                    added.AddRange(StrokePathParser.Parse("0,-1.4", new Vector2(cx, 0)));
                    break;
                case DiacriticMark.Cedilla:
                    added.AddRange(StrokePathParser.Parse("0,-0.1 0.6,-0.9 -0.3,-1.5", new Vector2(cx, 0)));
                    break;
                case DiacriticMark.Horn:
                    // the horn is part of the letter (Ơ, Ư), inked with it
                    strokes.AddRange(StrokePathParser.Parse("-0.1,-0.9 0.6,-0.5 0.9,0.3", new Vector2(b.Width, b.Top)));
                    width = b.Width + 0.9f;
                    break;
                default:
                    // Vietnamese sets acute, grave and hook beside a circumflex, and stacks the rest.
                    if (shape == DiacriticMark.Circumflex
                        && m is DiacriticMark.Acute or DiacriticMark.Grave or DiacriticMark.HookAbove)
                        added.AddRange(Mark(m, cx + 2.1f, level + 1.1f));
                    else
                        added.AddRange(Mark(m, cx, shape == null ? level : level + 1.9f));
                    break;
            }
        }
        // A mark beside the letter widens it, so the next letter keeps clear.
        foreach (var stroke in strokes.Concat(added))
            foreach (var p in stroke)
                width = MathF.Max(width, p.X);
        return new StrokeGlyph(width, strokes, added, b.Top);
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

    /// <summary>
    /// The strokes and marks of a whole line laid out as capitals from x = 0, in em (y down, see above),
    /// and its advance width in em.
    /// </summary>
    public static (VectorPath Strokes, VectorPath Marks, float Width) LayoutWithMarks(
        string text, float extraTracking = 0)
    {
        var path = new VectorPath();
        var marks = new VectorPath();
        float x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            float width;
            if (text[i] == ' ') width = SpaceWidth - Tracking;
            else
            {
                var g = Find(Upper(text[i]))
                    ?? throw new ArgumentException($"the stroke alphabet has no '{text[i]}'", nameof(text));
                AppendInEm(path, g.Strokes, x);
                AppendInEm(marks, g.Marks, x);
                width = g.Width / CapHeight;
            }
            x += width + (i < text.Length - 1 ? Tracking + extraTracking : 0);
        }
        return (path, marks, x);
    }

    /// <summary>Letters and marks of a line as one path (one pen), and its advance width in em.</summary>
    public static (VectorPath Strokes, float Width) Layout(string text, float extraTracking = 0)
    {
        var (strokes, marks, width) = LayoutWithMarks(text, extraTracking);
        return (strokes.Append(marks), width);
    }

    private static void AppendInEm(VectorPath path, IReadOnlyList<Vector2[]> strokes, float x)
    {
        foreach (var stroke in strokes)
        {
            path.MoveTo(ToEm(stroke[0], x));
            for (int i = 1; i < stroke.Length; i++) path.LineTo(ToEm(stroke[i], x));
        }
    }

    private static Vector2 ToEm(Vector2 p, float x) => new(x + p.X / CapHeight, 1 - p.Y / CapHeight);

    private static char Upper(char c) => char.ToUpperInvariant(c);
}
