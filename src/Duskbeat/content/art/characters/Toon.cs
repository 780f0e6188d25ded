using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// Cartoon inking in figure units: a dark outline, a shade on the lower-right and the base colour lit from
/// the upper-left, for filled shapes and for limbs (thick strokes).
/// </summary>
internal static class Toon
{
    /// <summary>Outline half-width.</summary>
    public const float Ink = 1.45f;
    /// <summary>How far the lit colour is pushed towards the light, leaving a shaded crescent.</summary>
    public const float ShadeShift = 2.0f;

    public static void Shape(Painter p, VectorPath path, Rgba colour, Rgba outline, float shade = ShadeShift, float rim = 0)
    {
        p.Stroke(path, outline, Ink * 2);
        FillShaded(p, path, colour, shade, rim);
    }

    public static void FillShaded(Painter p, VectorPath path, Rgba colour, float shade = ShadeShift, float rim = 0)
    {
        if (shade <= 0) { p.Fill(path, colour); return; }
        p.FillTwoTone(path, colour, Colours.Shade(colour), new System.Numerics.Vector2(shade, shade * 0.7f));
        if (rim > 0)
        {
            // a thin light edge on the lit side
            p.PushClip(path);
            p.Save();
            p.Translate(shade * 0.5f, shade * 0.5f);
            p.Stroke(path, Colours.WithAlpha(Colours.Lighten(colour, 0.55f), 0.55f), rim);
            p.Restore();
            p.PopClip();
        }
    }

    public static void Limb(Painter p, VectorPath line, float width, Rgba colour, Rgba outline, LineCap cap = LineCap.Round)
    {
        p.Stroke(line, outline, width + Ink * 2, cap);
        p.StrokeTwoTone(line, colour, Colours.Shade(colour), width, new System.Numerics.Vector2(width * 0.22f, width * 0.16f), cap);
    }
}
