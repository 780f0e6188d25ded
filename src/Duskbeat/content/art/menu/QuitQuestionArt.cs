using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The quit question's card (the promotion panel's glass in a smaller, wider cut) and its two pills:
/// "Yes" green with a tick, "No" rose with a cross, each for a screen image of the size given here.
/// </summary>
public static class QuitQuestionArt
{
    public static readonly Vector2 CardSize = new(4.9f, 2.9f);
    public static readonly Vector2 ButtonSize = new(1.9f, 0.66f);
    private const float Density = 200f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(MenuPaint.Image(MenuArtNames.QuitCard, CardSize.X, CardSize.Y, 120f, p =>
            MenuPaint.GlassPanel(p, 0.08f, 0.08f, CardSize.X - 0.16f, CardSize.Y - 0.16f, 0.34f,
                Colours.Hex("#2b1760f7"), Colours.Hex("#10072bfa"), MenuPaint.Gold, MenuPaint.Pink, 0.045f)));
        Pill(jobs, MenuArtNames.QuitYes, Colours.Hex("#7dffc4"), Colours.Hex("#14a86a"), (p, c, r) =>
            p.Stroke(new VectorPath().MoveTo(c.X - r * 0.5f, c.Y).LineTo(c.X - r * 0.12f, c.Y + r * 0.4f).LineTo(c.X + r * 0.55f, c.Y - r * 0.42f),
                Rgba.White, r * 0.24f));
        Pill(jobs, MenuArtNames.QuitNo, Colours.Hex("#ff8a9a"), Colours.Hex("#e0244a"), (p, c, r) =>
        {
            float s = r * 0.42f;
            p.Stroke(VectorPath.Line(c.X - s, c.Y - s, c.X + s, c.Y + s).Append(VectorPath.Line(c.X + s, c.Y - s, c.X - s, c.Y + s)), Rgba.White,
                r * 0.24f);
        });
    }

    /// <summary>A glossy pill with its icon in a darker disc at the left, as the menu's other pills.</summary>
    private static void Pill(List<SpriteJob> jobs, string name, Rgba top, Rgba bottom, Action<Painter, Vector2, float> icon) =>
        jobs.Add(MenuPaint.Image(name, ButtonSize.X, ButtonSize.Y, Density, p =>
        {
            float m = 0.05f, w = ButtonSize.X - 2 * m, h = ButtonSize.Y - 2 * m - 0.03f;
            MenuPaint.GlossyPill(p, m, m, w, h, Paint.Vertical(m, ButtonSize.Y - m, top, bottom), MenuPaint.Ink, 0.035f);
            var c = new Vector2(m + h / 2 + 0.02f, m + h / 2);
            float r = h * 0.36f;
            p.Fill(VectorPath.Circle(c, r * 1.12f), Colours.WithAlpha(MenuPaint.Ink, 0.25f));
            icon(p, c, r);
        }));
}
