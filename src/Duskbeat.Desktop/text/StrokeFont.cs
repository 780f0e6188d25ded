using System.Text;
using Duskbeat.Content.Art.Text;

namespace Duskbeat.Desktop.Text;

/// <summary>
/// The font of our own that every machine has: the game's <see cref="StrokeAlphabet"/> as round-ended
/// strokes of <see cref="StrokeWidth"/>. Used when no system font covers Vietnamese, and for any
/// character the chosen font lacks. Units: the alphabet's; the em (<see cref="Ascent"/> +
/// <see cref="Descent"/>) is 12.
/// </summary>
public sealed class StrokeFont
{
    public const float Ascent = 9.6f;
    public const float Descent = 2.4f;
    public const float EmHeight = Ascent + Descent;
    public const float SideBearing = StrokeAlphabet.SideBearing;
    public const float StrokeWidth = 0.95f;

    /// <summary>The bytes that stand for this font where a font file's bytes are expected.</summary>
    public static readonly byte[] Marker = Encoding.ASCII.GetBytes("duskbeat:stroke-font:1");

    private static readonly Lazy<StrokeFont> Shared = new(() => new StrokeFont());
    public static StrokeFont Instance => Shared.Value;

    private readonly List<StrokeGlyph> _glyphs = new();
    private readonly Dictionary<int, int> _byCodepoint = new();

    private StrokeFont()
    {
        foreach (var (codepoint, g) in StrokeAlphabet.Glyphs)
        {
            _byCodepoint[codepoint] = _glyphs.Count;
            _glyphs.Add(g);
        }
    }

    public bool Covers(int codepoint) => _byCodepoint.ContainsKey(codepoint);

    /// <summary>The glyph index of a code point, or null when the font has none.</summary>
    public int? GlyphId(int codepoint) => _byCodepoint.TryGetValue(codepoint, out var id) ? id : null;

    public StrokeGlyph Glyph(int id) => _glyphs[id];

    public int GlyphCount => _glyphs.Count;
}
