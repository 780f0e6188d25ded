using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// the pause overlay's pause button <c>Nut_Pause</c> (a 0.7-unit round button with two bars, white so the paused
/// tint (0, 0.5, 1) shows) and the pause panel frame <c>KhungVien_Pause</c>: a dark glass panel with a
/// neon rim, symmetric top to bottom because the battle mirrors it. The frame is painted for the open
/// scale (0.6, ±0.55): native 9.5 x 5.3 units, pivot at its bottom-left corner, so that placed at the
/// corner of the screen it opens across and down (or up) from there; on screen it is 5.7 x 2.9 units.
/// </summary>
public static class PauseArt
{
    public const float ButtonPpu = 160f;
    public static readonly Vector2 FrameSize = new(9.5f, 5.3f);
    public const float FrameScale = 0.6f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(SpriteJob.World("Nut_Pause", 0.95f, 0.95f, ButtonPpu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f);
            p.Scale(ButtonPpu);
            DrawButton(p);
            p.Restore();
        }));
        float ppu = 160f * FrameScale;
        jobs.Add(SpriteJob.World("KhungVien_Pause", FrameSize.X, FrameSize.Y, ppu, new(0, 0), p =>
        {
            p.Save();
            p.Scale(ppu);
            DrawFrame(p);
            p.Restore();
        }).Uncropped());
    }

    public static void DrawButton(Painter p)
    {
        float r = 0.33f;
        var ink = Colours.Hex("#1c1030");
        p.Save();
        p.Translate(0, 0.03f);
        p.FillSoft(VectorPath.Circle(0, 0, r), new Rgba(0, 0, 0.1f, 0.5f), 0.03f);
        p.Restore();
        var disc = VectorPath.Circle(0, 0, r);
        p.Stroke(disc, ink, 0.07f);
        p.Fill(disc, Paint.Vertical(-r, r, Colours.Hex("#ffffff"), Colours.Hex("#c9cbe0")));
        p.Stroke(VectorPath.Circle(0, 0, r - 0.05f), Colours.Hex("#9aa0c4"), 0.02f);
        foreach (float x in new[] { -0.085f, 0.085f })
        {
            var bar = VectorPath.RoundedRect(x - 0.045f, -0.14f, 0.09f, 0.28f, 0.03f);
            p.Fill(bar, Colours.Hex("#3b2f63"));
        }
        p.PushClip(disc);
        p.Fill(VectorPath.Ellipse(0, -r * 0.6f, r * 0.8f, r * 0.45f), new Rgba(1, 1, 1, 0.5f));
        p.PopClip();
    }

    public static void DrawFrame(Painter p)
    {
        float w = FrameSize.X, h = FrameSize.Y;
        float m = 0.35f;
        var panel = VectorPath.RoundedRect(m, m, w - 2 * m, h - 2 * m, 0.6f);
        p.FillSoft(panel, new Rgba(0, 0, 0.05f, 0.55f), 0.25f);
        p.Fill(panel, Paint.Linear(0, m, 0, h - m, new(0, Colours.Hex("#2b1d52f2")), new(0.5f, Colours.Hex("#1a1233f5")), new(1, Colours.Hex("#2b1d52f2"))));
        // neon rim: a soft glow and a crisp line, pink fading to cyan
        var rimPaint = Paint.Linear(m, 0, w - m, 0, new(0, Colours.Hex("#ff4fa3")), new(1, Colours.Hex("#3fe6ff")));
        p.StrokeSoft(panel, Colours.WithAlpha(Colours.Hex("#c86bff"), 0.6f), 0.16f, 0.12f);
        p.Stroke(panel, Colours.Hex("#0d0820"), 0.16f);
        p.Stroke(panel, rimPaint, 0.08f);
        var inner = VectorPath.RoundedRect(m + 0.22f, m + 0.22f, w - 2 * m - 0.44f, h - 2 * m - 0.44f, 0.42f);
        p.Stroke(inner, Colours.WithAlpha(Colours.Hex("#b9a8ff"), 0.35f), 0.03f);
        // corner studs and a faint diagonal sheen
        foreach (var (x, y) in new[] { (m + 0.45f, m + 0.45f), (w - m - 0.45f, m + 0.45f), (m + 0.45f, h - m - 0.45f), (w - m - 0.45f, h - m - 0.45f) })
        {
            var stud = StarArt.Sparkle(0.16f, 0.05f).Transformed(Matrix3x2.CreateTranslation(x, y));
            p.Fill(stud, Colours.Hex("#ffd447"));
        }
        p.PushClip(panel);
        p.Fill(VectorPath.Polygon(new(w * 0.15f, m), new(w * 0.35f, m), new(w * 0.2f, h - m), new(0, h - m)), new Rgba(1, 1, 1, 0.04f));
        p.PopClip();
    }
}
