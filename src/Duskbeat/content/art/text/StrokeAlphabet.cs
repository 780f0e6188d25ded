using System.Numerics;

namespace Duskbeat.Content.Art;

/// <summary>
/// Our own stroke alphabet: capital letters A-Z, digits and a few signs as pen centre-lines, plus every
/// Vietnamese capital (breve, circumflex, horn, the barred D and the five tone marks, stacked) composed from
/// them. Lower-case input is drawn as capitals. Only for words that live inside sprites (count-in, retry
/// bubble); the host draws all other text with a font.
/// </summary>
public static class StrokeAlphabet
{
    private static readonly Dictionary<char, (float W, string D)> Base = new()
    {
        ['A'] = (0.74f, "M0 1 L0.37 0 L0.74 1 M0.16 0.63 L0.58 0.63"),
        ['B'] = (0.64f, "M0 1 V0 H0.3 C0.52 0 0.6 0.12 0.6 0.25 C0.6 0.38 0.5 0.48 0.3 0.48 H0 M0.3 0.48 C0.55 0.48 0.64 0.6 0.64 0.74 C0.64 0.9 0.52 1 0.3 1 H0"),
        ['C'] = (0.66f, "M0.66 0.2 C0.6 0.07 0.48 0 0.36 0 C0.14 0 0 0.22 0 0.5 C0 0.78 0.14 1 0.36 1 C0.48 1 0.6 0.93 0.66 0.8"),
        ['D'] = (0.66f, "M0 0 V1 H0.26 C0.52 1 0.66 0.78 0.66 0.5 C0.66 0.22 0.52 0 0.26 0 Z"),
        ['E'] = (0.56f, "M0.56 0 H0 V1 H0.56 M0 0.5 H0.46"),
        ['F'] = (0.54f, "M0.54 0 H0 V1 M0 0.5 H0.44"),
        ['G'] = (0.68f, "M0.64 0.18 C0.58 0.06 0.47 0 0.36 0 C0.14 0 0 0.22 0 0.5 C0 0.78 0.14 1 0.37 1 C0.56 1 0.68 0.88 0.68 0.7 V0.56 H0.4"),
        ['H'] = (0.64f, "M0 0 V1 M0.64 0 V1 M0 0.5 H0.64"),
        ['I'] = (0f, "M0 0 V1"),
        ['J'] = (0.5f, "M0.5 0 V0.7 C0.5 0.9 0.4 1 0.25 1 C0.1 1 0 0.9 0 0.75"),
        ['K'] = (0.62f, "M0 0 V1 M0.62 0 L0 0.6 M0.2 0.42 L0.64 1"),
        ['L'] = (0.52f, "M0 0 V1 H0.52"),
        ['M'] = (0.82f, "M0 1 V0 L0.41 0.62 L0.82 0 V1"),
        ['N'] = (0.64f, "M0 1 V0 L0.64 1 V0"),
        ['O'] = (0.76f, "M0.38 0 C0.6 0 0.76 0.22 0.76 0.5 C0.76 0.78 0.6 1 0.38 1 C0.16 1 0 0.78 0 0.5 C0 0.22 0.16 0 0.38 0 Z"),
        ['P'] = (0.6f, "M0 1 V0 H0.3 C0.5 0 0.6 0.13 0.6 0.27 C0.6 0.42 0.5 0.54 0.3 0.54 H0"),
        ['Q'] = (0.76f, "M0.38 0 C0.6 0 0.76 0.22 0.76 0.5 C0.76 0.78 0.6 1 0.38 1 C0.16 1 0 0.78 0 0.5 C0 0.22 0.16 0 0.38 0 Z M0.46 0.72 L0.76 1.02"),
        ['R'] = (0.62f, "M0 1 V0 H0.3 C0.5 0 0.6 0.13 0.6 0.27 C0.6 0.42 0.5 0.54 0.3 0.54 H0 M0.28 0.54 L0.62 1"),
        ['S'] = (0.6f, "M0.58 0.16 C0.52 0.05 0.42 0 0.3 0 C0.14 0 0.03 0.1 0.03 0.25 C0.03 0.42 0.18 0.46 0.3 0.5 C0.46 0.54 0.6 0.6 0.6 0.76 C0.6 0.92 0.46 1 0.3 1 C0.17 1 0.05 0.94 0 0.83"),
        ['T'] = (0.64f, "M0 0 H0.64 M0.32 0 V1"),
        ['U'] = (0.64f, "M0 0 V0.64 C0 0.86 0.13 1 0.32 1 C0.51 1 0.64 0.86 0.64 0.64 V0"),
        ['V'] = (0.7f, "M0 0 L0.35 1 L0.7 0"),
        ['W'] = (0.96f, "M0 0 L0.22 1 L0.48 0.3 L0.74 1 L0.96 0"),
        ['X'] = (0.66f, "M0 0 L0.66 1 M0.66 0 L0 1"),
        ['Y'] = (0.68f, "M0 0 L0.34 0.52 L0.68 0 M0.34 0.52 V1"),
        ['Z'] = (0.6f, "M0 0 H0.6 L0 1 H0.6"),
        ['0'] = (0.6f, "M0.3 0 C0.48 0 0.6 0.22 0.6 0.5 C0.6 0.78 0.48 1 0.3 1 C0.12 1 0 0.78 0 0.5 C0 0.22 0.12 0 0.3 0 Z"),
        ['1'] = (0.22f, "M0 0.18 L0.22 0 V1"),
        ['2'] = (0.6f, "M0.02 0.22 C0.06 0.08 0.17 0 0.3 0 C0.47 0 0.58 0.11 0.58 0.27 C0.58 0.45 0.4 0.6 0 1 H0.6"),
        ['3'] = (0.58f, "M0.02 0.14 C0.1 0.04 0.2 0 0.3 0 C0.46 0 0.56 0.1 0.56 0.24 C0.56 0.38 0.45 0.47 0.28 0.47 C0.48 0.47 0.58 0.58 0.58 0.73 C0.58 0.9 0.46 1 0.29 1 C0.18 1 0.07 0.96 0 0.86"),
        ['4'] = (0.62f, "M0.46 1 V0 L0 0.7 H0.62"),
        ['5'] = (0.58f, "M0.55 0 H0.06 L0.02 0.45 C0.1 0.4 0.2 0.38 0.29 0.38 C0.46 0.38 0.58 0.5 0.58 0.68 C0.58 0.88 0.45 1 0.28 1 C0.16 1 0.06 0.95 0 0.86"),
        ['6'] = (0.6f, "M0.52 0.08 C0.45 0.03 0.38 0 0.31 0 C0.12 0 0 0.2 0 0.55 C0 0.84 0.12 1 0.3 1 C0.47 1 0.6 0.87 0.6 0.68 C0.6 0.49 0.47 0.37 0.31 0.37 C0.16 0.37 0.05 0.46 0 0.58"),
        ['7'] = (0.58f, "M0 0 H0.58 L0.2 1"),
        ['8'] = (0.6f, "M0.3 0.47 C0.14 0.47 0.04 0.37 0.04 0.24 C0.04 0.1 0.15 0 0.3 0 C0.45 0 0.56 0.1 0.56 0.24 C0.56 0.37 0.46 0.47 0.3 0.47 C0.12 0.47 0 0.58 0 0.73 C0 0.89 0.13 1 0.3 1 C0.47 1 0.6 0.89 0.6 0.73 C0.6 0.58 0.48 0.47 0.3 0.47 Z"),
        ['9'] = (0.6f, "M0.08 0.92 C0.15 0.97 0.22 1 0.29 1 C0.48 1 0.6 0.8 0.6 0.45 C0.6 0.16 0.48 0 0.3 0 C0.13 0 0 0.13 0 0.32 C0 0.51 0.13 0.63 0.29 0.63 C0.44 0.63 0.55 0.54 0.6 0.42"),
        ['!'] = (0f, "M0 0 V0.62 M0 0.97"),
        ['?'] = (0.54f, "M0 0.22 C0.02 0.08 0.13 0 0.27 0 C0.43 0 0.54 0.1 0.54 0.25 C0.54 0.4 0.42 0.46 0.33 0.52 C0.28 0.56 0.27 0.6 0.27 0.66 M0.27 0.97"),
        ['.'] = (0f, "M0 0.97"),
        [','] = (0.04f, "M0.04 0.92 L0 1.1"),
        [':'] = (0f, "M0 0.35 M0 0.97"),
        ['-'] = (0.36f, "M0 0.55 H0.36"),
        ['_'] = (0.56f, "M0 1.1 H0.56"),
        ['\''] = (0f, "M0 0 V0.25"),
        ['/'] = (0.46f, "M0.46 0 L0 1"),
        ['+'] = (0.5f, "M0 0.55 H0.5 M0.25 0.3 V0.8"),
        ['('] = (0.22f, "M0.22 -0.05 C0 0.2 0 0.8 0.22 1.05"),
        [')'] = (0.22f, "M0 -0.05 C0.22 0.2 0.22 0.8 0 1.05"),
    };

    /// <summary>The letter's modifier: Ă, Â/Ê/Ô, Ơ/Ư, Đ.</summary>
    private enum Modifier { None, Breve, Circumflex, Horn, Bar }

    /// <summary>Vietnamese tone marks.</summary>
    private enum Tone { None, Acute, Grave, Hook, Tilde, DotBelow }

    /// <summary>Each vowel with its tones in the order acute, grave, hook above, tilde, dot below.</summary>
    private static readonly (char Base, Modifier Mod, string Toned)[] Vowels =
    [
        ('A', Modifier.None, "ÁÀẢÃẠ"), ('A', Modifier.Breve, "ẮẰẲẴẶ"), ('A', Modifier.Circumflex, "ẤẦẨẪẬ"),
        ('E', Modifier.None, "ÉÈẺẼẸ"), ('E', Modifier.Circumflex, "ẾỀỂỄỆ"),
        ('I', Modifier.None, "ÍÌỈĨỊ"),
        ('O', Modifier.None, "ÓÒỎÕỌ"), ('O', Modifier.Circumflex, "ỐỒỔỖỘ"), ('O', Modifier.Horn, "ỚỜỞỠỢ"),
        ('U', Modifier.None, "ÚÙỦŨỤ"), ('U', Modifier.Horn, "ỨỪỬỮỰ"),
        ('Y', Modifier.None, "ÝỲỶỸỴ"),
    ];

    private static readonly Dictionary<char, (char Base, Modifier Mod, Tone Tone)> Composed = BuildComposed();

    private static Dictionary<char, (char, Modifier, Tone)> BuildComposed()
    {
        var d = new Dictionary<char, (char, Modifier, Tone)>
        {
            ['Ă'] = ('A', Modifier.Breve, Tone.None), ['Â'] = ('A', Modifier.Circumflex, Tone.None),
            ['Ê'] = ('E', Modifier.Circumflex, Tone.None), ['Ô'] = ('O', Modifier.Circumflex, Tone.None),
            ['Ơ'] = ('O', Modifier.Horn, Tone.None), ['Ư'] = ('U', Modifier.Horn, Tone.None),
            ['Đ'] = ('D', Modifier.Bar, Tone.None),
        };
        foreach (var (b, mod, toned) in Vowels)
            for (int i = 0; i < toned.Length; i++)
                d[toned[i]] = (b, mod, (Tone)(i + 1));
        return d;
    }

    /// <summary>Every character <see cref="Glyph"/> can draw (capitals; lower case maps onto them).</summary>
    public static IEnumerable<char> Characters => Base.Keys.Concat(Composed.Keys).Append(' ');

    /// <summary>Space between letters, in em, added to each letter's width (the pen's own thickness included).</summary>
    public const float Tracking = 0.34f;

    public const float SpaceWidth = 0.42f;

    public static bool CanDraw(char c) => c == ' ' || Base.ContainsKey(Upper(c)) || Composed.ContainsKey(Upper(c));

    public static StrokeGlyph Glyph(char c)
    {
        c = Upper(c);
        if (c == ' ') return new StrokeGlyph(c, SpaceWidth - Tracking, new VectorPath(), new VectorPath());
        if (Base.TryGetValue(c, out var g)) return new StrokeGlyph(c, g.W, VectorPath.Parse(g.D), new VectorPath());
        if (!Composed.TryGetValue(c, out var comp)) throw new ArgumentException($"the stroke alphabet has no '{c}'", nameof(c));
        var b = Base[comp.Base];
        var path = VectorPath.Parse(b.D);
        var marks = new VectorPath();
        float cx = b.W / 2;
        var at = Matrix3x2.CreateTranslation(cx, 0);
        switch (comp.Mod)
        {
            case Modifier.Breve:
                marks.Append(VectorPath.Parse("M-0.2 -0.3 C-0.16 -0.1 0.16 -0.1 0.2 -0.3"), at);
                break;
            case Modifier.Circumflex:
                marks.Append(VectorPath.Parse("M-0.21 -0.12 L0 -0.3 L0.21 -0.12"), at);
                break;
            case Modifier.Horn:
                path.Append(VectorPath.Parse(comp.Base == 'O' ? "M0.64 0.1 C0.82 0.1 0.88 0 0.88 -0.14" : "M0.64 0.06 C0.8 0.06 0.86 -0.04 0.86 -0.16"));
                break;
            case Modifier.Bar:
                path.Append(VectorPath.Parse("M-0.17 0.5 H0.24"));
                break;
        }
        if (comp.Tone == Tone.DotBelow) marks.Append(VectorPath.Parse($"M{F(cx)} 1.3"));
        else if (comp.Tone != Tone.None)
        {
            string mark = comp.Tone switch
            {
                Tone.Acute => "M-0.07 -0.12 L0.11 -0.32",
                Tone.Grave => "M0.07 -0.12 L-0.11 -0.32",
                Tone.Hook => "M-0.09 -0.3 C-0.04 -0.38 0.11 -0.38 0.11 -0.27 C0.11 -0.2 0.03 -0.2 0.01 -0.13",
                _ => "M-0.2 -0.16 C-0.15 -0.3 -0.07 -0.29 0 -0.22 C0.07 -0.15 0.15 -0.14 0.2 -0.28",
            };
            Matrix3x2 place = at;
            if (comp.Mod == Modifier.Circumflex && comp.Tone != Tone.Tilde)
                place = Matrix3x2.CreateTranslation(cx + 0.34f, -0.05f); // beside the circumflex, as Vietnamese type sets it
            else if (comp.Mod is Modifier.Circumflex or Modifier.Breve)
                place = Matrix3x2.CreateScale(0.9f) * Matrix3x2.CreateTranslation(cx, -0.27f); // stacked above
            marks.Append(VectorPath.Parse(mark), place);
        }
        return new StrokeGlyph(c, b.W, path, marks);
    }

    /// <summary>The strokes and marks of a whole line of text laid out from x = 0, and its advance width in em.</summary>
    public static (VectorPath Strokes, VectorPath Marks, float Width) LayoutWithMarks(string text, float extraTracking = 0)
    {
        var path = new VectorPath();
        var marks = new VectorPath();
        float x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            var g = Glyph(text[i]);
            var m = Matrix3x2.CreateTranslation(x, 0);
            path.Append(g.Strokes, m);
            marks.Append(g.Marks, m);
            x += g.Width + (i < text.Length - 1 ? Tracking + extraTracking : 0);
        }
        return (path, marks, x);
    }

    /// <summary>Letters and marks of a line as one path (one pen), and its advance width in em.</summary>
    public static (VectorPath Strokes, float Width) Layout(string text, float extraTracking = 0)
    {
        var (strokes, marks, width) = LayoutWithMarks(text, extraTracking);
        return (strokes.Append(marks), width);
    }

    private static char Upper(char c) => char.ToUpperInvariant(c);

    private static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
