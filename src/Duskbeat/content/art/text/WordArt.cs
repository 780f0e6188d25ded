using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Text;

/// <summary>Chunky, outlined, glossy words from the <see cref="StrokeAlphabet"/>.</summary>
public static class WordArt
{
    /// <summary>Extent of a word in em around its layout: left, top, right, bottom (pen, outline and rim included).</summary>
    public static (float Left, float Top, float Right, float Bottom) Measure(string text, WordStyle style)
    {
        var (_, width) = StrokeAlphabet.Layout(text);
        float pad = style.Weight / 2 + style.OutlineWidth + (style.Rim.A > 0 ? style.RimWidth : 0);
        bool above = text.Any(HasMarkAbove);
        bool below = text.Any(c => c is ',' or '_' || Marks(c).Contains(DiacriticMark.DotBelow));
        float top = above ? (text.Any(Stacked) ? -0.72f : -0.42f) : 0;
        float bottom = below ? 1.32f : 1;
        float slant = MathF.Abs(style.Slant) * (bottom - top);
        return (-pad - slant, top - pad, width + pad + slant, bottom + pad + style.ShadowOffset);
    }

    /// <summary>Pen weight of diacritic marks relative to the letters'.</summary>
    public const float MarkWeight = 0.62f;

    /// <summary>Draws the word with its layout origin (top-left of the first capital) at the painter's origin, 1 em = 1 user unit.</summary>
    public static void Draw(Painter p, string text, WordStyle style)
    {
        var (path, marks, _) = StrokeAlphabet.LayoutWithMarks(text);
        p.Save();
        // slant about the middle of the capitals so the word stays centred
        p.Translate(0, 0.5f);
        p.Skew(style.Slant);
        p.Translate(0, -0.5f);
        float w = style.Weight, wm = style.Weight * MarkWeight;
        float rim = style.Rim.A > 0 ? style.RimWidth * 2 : 0;
        float ow = style.OutlineWidth * 2;
        // shadow
        p.Save();
        p.Translate(style.ShadowOffset * 0.4f, style.ShadowOffset);
        p.StrokeSoft(path, style.Shadow, w + ow + rim, 0.05f);
        p.StrokeSoft(marks, style.Shadow, wm + ow + rim, 0.05f);
        p.Restore();
        if (rim > 0)
        {
            p.Stroke(path, style.Rim, w + ow + rim);
            p.Stroke(marks, style.Rim, wm + ow + rim);
        }
        p.Stroke(path, style.Outline, w + ow);
        p.Stroke(marks, style.Outline, wm + ow);
        var fill = Paint.Linear(0, -0.1f, 0, 1.1f, new(0, style.Top), new(0.55f, Colours.Mix(style.Top, style.Bottom, 0.5f)), new(1, style.Bottom));
        p.Stroke(path, fill, w);
        p.Stroke(marks, style.Top, wm);
        if (style.Gloss > 0)
        {
            p.PushClipStroke(path, w);
            p.Fill(VectorPath.Rect(-2, -1, 100, 1.42f), Paint.Linear(0, -0.2f, 0, 0.42f,
                new(0, Colours.WithAlpha(Rgba.White, style.Gloss)), new(1, Colours.WithAlpha(Rgba.White, style.Gloss * 0.25f))));
            // a thin bright line near the upper edge of every stroke
            p.Save();
            p.Translate(-w * 0.12f, -w * 0.22f);
            p.Stroke(path, Colours.WithAlpha(Rgba.White, style.Gloss * 0.6f), w * 0.22f);
            p.Restore();
            p.PopClip();
        }
        p.Restore();
    }

    /// <summary>Every mark but the dot below and the cedilla rises above the capital (a horn too).</summary>
    private static bool HasMarkAbove(char c) =>
        Marks(c).Any(m => m is not (DiacriticMark.DotBelow or DiacriticMark.Cedilla));

    /// <summary>A tone over or beside a breve or circumflex.</summary>
    private static bool Stacked(char c)
    {
        var marks = Marks(c);
        return marks.Any(m => m is DiacriticMark.Breve or DiacriticMark.Circumflex)
            && marks.Any(m => m is DiacriticMark.Acute or DiacriticMark.Grave
                or DiacriticMark.HookAbove or DiacriticMark.Tilde);
    }

    private static IReadOnlyList<DiacriticMark> Marks(char c) => AccentedLetters.MarksOf(char.ToUpperInvariant(c));
}
