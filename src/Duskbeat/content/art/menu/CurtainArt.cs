using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The menu curtain <c>TamManDen</c>: a black velvet cover with faint folds and a gold fringe along its
/// bottom edge, the edge the player sees while it rises. Painted for the curtain's scale (1, 1.8):
/// 6.4 x 14.4 units on screen (6.4 x 8 at scale 1), pivot at the centre, so that it covers the whole
/// screen from its start at y -0.18 and from its lowest point 1.8, and is gone at 13.
/// </summary>
public static class CurtainArt
{
    public static readonly Vector2 ObjectScale = new(1f, 1.8f);
    public static readonly Vector2 DisplaySize = new(6.4f, 14.4f);
    private const float Density = 64f;

    public static void AddJobs(List<SpriteJob> jobs) =>
        jobs.Add(MenuPaint.Display(MenuArtNames.Curtain, DisplaySize.X, DisplaySize.Y, ObjectScale, Density, new(0.5f, 0.5f), Draw));

    private static void Draw(Painter p)
    {
        float w = DisplaySize.X, h = DisplaySize.Y;
        float band = h - 0.62f;
        p.FillAll(Colours.Hex("#07040d"));
        // folds: each a soft lit ridge between dark hollows
        const float fold = 0.58f;
        for (float x = -fold / 2; x < w + fold; x += fold)
        {
            var strip = VectorPath.Rect(x, 0, fold, band + 0.1f);
            p.Fill(strip, Paint.Linear(x, 0, x + fold, 0,
                new(0, Colours.WithAlpha(Colours.Hex("#000000"), 0)), new(0.45f, Colours.WithAlpha(Colours.Hex("#2a1640"), 0.55f)),
                new(0.6f, Colours.WithAlpha(Colours.Hex("#3a2154"), 0.35f)), new(1, Colours.WithAlpha(Colours.Hex("#000000"), 0))));
        }
        // the folds catch a little more light near the hem
        p.Fill(VectorPath.Rect(0, band - 2.4f, w, 2.4f), Paint.Vertical(band - 2.4f, band, new Rgba(0.3f, 0.1f, 0.35f, 0), new Rgba(0.3f, 0.1f, 0.35f, 0.18f)));

        // hem: a gold band with a braid line, scallops, then the tassels
        p.FillSoft(VectorPath.Rect(-0.2f, band - 0.05f, w + 0.4f, 0.2f), new Rgba(0, 0, 0, 0.6f), 0.08f);
        var hem = VectorPath.Rect(-0.1f, band, w + 0.2f, 0.2f);
        p.Fill(hem, Paint.Vertical(band, band + 0.2f, Colours.Hex("#ffe27a"), Colours.Hex("#b8860b")));
        var braid = new VectorPath();
        for (float x = 0; x < w; x += 0.12f) braid.Append(VectorPath.Line(x, band + 0.15f, x + 0.08f, band + 0.05f));
        p.Stroke(braid, Colours.WithAlpha(Colours.Hex("#7a5200"), 0.7f), 0.018f);
        var scallops = new VectorPath();
        const float scallop = 0.4f;
        for (float x = 0; x < w; x += scallop)
            scallops.Append(new VectorPath().MoveTo(x, band + 0.19f)
                .CubicTo(x + 0.05f, band + 0.42f, x + scallop - 0.05f, band + 0.42f, x + scallop, band + 0.19f).Close());
        p.Fill(scallops, Colours.Hex("#2a1238"));
        p.Stroke(scallops, Colours.Hex("#d4a62a"), 0.022f);
        for (float x = scallop; x < w; x += scallop)
        {
            var cord = VectorPath.Line(x, band + 0.2f, x, band + 0.38f);
            p.Stroke(cord, Colours.Hex("#d4a62a"), 0.02f);
            var tassel = new VectorPath().MoveTo(x - 0.035f, band + 0.38f).LineTo(x + 0.035f, band + 0.38f)
                .LineTo(x + 0.07f, band + 0.58f).LineTo(x - 0.07f, band + 0.58f).Close();
            p.Fill(VectorPath.Circle(x, band + 0.38f, 0.045f), Colours.Hex("#ffd447"));
            p.Fill(tassel, Paint.Vertical(band + 0.38f, band + 0.58f, Colours.Hex("#ffd447"), Colours.Hex("#a8740a")));
        }
    }
}
