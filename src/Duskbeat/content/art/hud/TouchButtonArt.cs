using System.Numerics;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The touch-button faces of the health bar (<c>NutL</c>, <c>NutD</c>, <c>NutU</c>, <c>NutR</c>): frosted glass
/// pads with a pale arrow, painted in greys and whites so the button tint of the arrow buttons (the layout-4 lane
/// colours, or invisible) colours them. 1.31 x 1.2 units, the button rectangle's size; pivot at the centre.
/// </summary>
public static class TouchButtonArt
{
    public const float Ppu = 160f;
    public static readonly Vector2 Size = new(1.3083f, 1.1946f);

    public static void AddJobs(List<SpriteJob> jobs)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            int l = lane;
            jobs.Add(SpriteJob.World($"Nut{Lanes.Letters[l]}", Size.X, Size.Y, Ppu, new(0.5f, 0.5f), p =>
            {
                p.Save();
                p.Translate(p.Width / 2f, p.Height / 2f);
                p.Scale(Ppu);
                Draw(p, l);
                p.Restore();
            }).Uncropped());
        }
    }

    public static void Draw(Painter p, int lane)
    {
        float w = Size.X - 0.08f, h = Size.Y - 0.08f;
        var pad = VectorPath.RoundedRect(-w / 2, -h / 2, w, h, 0.22f);
        p.Fill(pad, Paint.Vertical(-h / 2, h / 2, new Rgba(1, 1, 1, 0.55f), new Rgba(0.78f, 0.8f, 0.86f, 0.45f)));
        p.Stroke(pad, new Rgba(1, 1, 1, 0.9f), 0.04f);
        var inner = VectorPath.RoundedRect(-w / 2 + 0.07f, -h / 2 + 0.07f, w - 0.14f, h - 0.14f, 0.16f);
        p.Stroke(inner, new Rgba(0.6f, 0.62f, 0.7f, 0.6f), 0.02f);
        p.PushClip(pad);
        p.Fill(VectorPath.Ellipse(0, -h * 0.42f, w * 0.6f, h * 0.3f), new Rgba(1, 1, 1, 0.35f));
        p.PopClip();
        var arrow = ArrowShape.Path(lane, 0.68f);
        p.Stroke(arrow, new Rgba(0.35f, 0.37f, 0.45f, 0.8f), 0.06f);
        p.Fill(arrow, Paint.Vertical(-0.34f, 0.34f, Rgba.White, new Rgba(0.85f, 0.87f, 0.92f, 1)));
    }
}
