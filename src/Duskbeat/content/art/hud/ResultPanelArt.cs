using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The result panel "WinScore" shown when a song is won, and its buttons: <c>WinScore</c> (a 4.9 x 3.9
/// card with a golden trim, a ribbon and three stars across the top, confetti, and a dark well in the
/// middle where the host draws the "Score" line), and the pill buttons <c>NextSong</c> (green, a
/// next-track icon), <c>MoreMod</c> (orange, a grid of games) and <c>BackMenu</c> (blue, a house) for
/// <c>NextSongClick</c> and <c>GoToMenu</c> of the menu flow. Buttons are 1.5 x 0.64 units with their icon on
/// the left and room for a label on the right. Pivots at the centre (of the card, for the panel).
/// </summary>
public static class ResultPanelArt
{
    public const float Ppu = 160f;
    public static readonly Vector2 PanelSize = new(4.9f, 3.9f);
    public static readonly Vector2 ButtonSize = new(1.5f, 0.64f);

    public static void AddJobs(List<SpriteJob> jobs)
    {
        // pivot at the card's centre (the canvas has room above it for the ribbon and stars)
        jobs.Add(SpriteJob.World("WinScore", PanelSize.X + 1.2f, PanelSize.Y + 2.0f, Ppu, new(0.5f, 0.5f - 0.45f / (PanelSize.Y + 2.0f)), p =>
        {
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f + 0.45f * Ppu);
            p.Scale(Ppu);
            DrawPanel(p);
            p.Restore();
        }));
        jobs.Add(Button("NextSong", Colours.Hex("#4be37a"), Colours.Hex("#139447"), 0));
        jobs.Add(Button("MoreMod", Colours.Hex("#ffb347"), Colours.Hex("#e0641a"), 1));
        jobs.Add(Button("BackMenu", Colours.Hex("#56b4ff"), Colours.Hex("#2350d6"), 2));
    }

    public static void DrawPanel(Painter p)
    {
        float w = PanelSize.X, h = PanelSize.Y;
        var ink = Colours.Hex("#1c1030");
        var card = VectorPath.RoundedRect(-w / 2, -h / 2, w, h, 0.35f);
        p.Save();
        p.Translate(0, 0.08f);
        p.FillSoft(card, new Rgba(0, 0, 0.05f, 0.55f), 0.12f);
        p.Restore();
        p.Stroke(card, ink, 0.14f);
        p.Fill(card, Paint.Linear(0, -h / 2, 0, h / 2, new(0, Colours.Hex("#7b3df0")), new(0.55f, Colours.Hex("#c13bd6")), new(1, Colours.Hex("#ff5a8a"))));
        p.PushClip(card);
        // sunburst rays from behind the ribbon
        for (int i = 0; i < 14; i++)
        {
            float a0 = i / 14f * MathF.Tau, a1 = a0 + MathF.Tau / 28;
            var ray = VectorPath.Polygon(new(0, -h / 2),
                new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 6 + new Vector2(0, -h / 2),
                new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 6 + new Vector2(0, -h / 2));
            p.Fill(ray, new Rgba(1, 1, 1, 0.06f));
        }
        p.Fill(VectorPath.Ellipse(0, -h / 2, w * 0.6f, h * 0.35f), new Rgba(1, 1, 1, 0.12f));
        // confetti
        var rng = new Random(7);
        Rgba[] confetti = [Colours.Hex("#ffd447"), Colours.Hex("#3fe6ff"), Colours.Hex("#7dff6a"), Colours.Hex("#ffffff"), Colours.Hex("#ff4fa3")];
        for (int i = 0; i < 40; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * w, y = ((float)rng.NextDouble() - 0.5f) * h;
            if (MathF.Abs(y) < h * 0.22f && MathF.Abs(x) < w * 0.4f) continue;
            p.Save();
            p.Translate(x, y);
            p.Rotate((float)rng.NextDouble() * 180);
            p.Fill(VectorPath.RoundedRect(-0.05f, -0.025f, 0.1f, 0.05f, 0.01f), Colours.WithAlpha(confetti[i % confetti.Length], 0.9f));
            p.Restore();
        }
        p.PopClip();
        // golden trim
        p.Stroke(VectorPath.RoundedRect(-w / 2 + 0.12f, -h / 2 + 0.12f, w - 0.24f, h - 0.24f, 0.26f), Colours.Hex("#ffd447"), 0.05f);
        // the score well
        var well = VectorPath.RoundedRect(-w * 0.42f, -0.42f, w * 0.84f, 0.84f, 0.2f);
        p.Fill(well, Colours.Hex("#1a0f38d0"));
        p.Stroke(well, Colours.WithAlpha(Colours.Hex("#ffffff"), 0.35f), 0.03f);
        // ribbon across the top with three stars
        float ry = -h / 2 - 0.05f;
        var ribbon = new VectorPath().MoveTo(-w * 0.46f, ry - 0.3f).QuadTo(0, ry - 0.55f, w * 0.46f, ry - 0.3f)
            .LineTo(w * 0.46f, ry + 0.3f).QuadTo(0, ry + 0.05f, -w * 0.46f, ry + 0.3f).Close();
        foreach (float s in new[] { -1f, 1f })
        {
            var tail = VectorPath.Polygon(new(s * w * 0.44f, ry - 0.2f), new(s * w * 0.56f, ry - 0.1f), new(s * w * 0.5f, ry + 0.12f),
                new(s * w * 0.56f, ry + 0.36f), new(s * w * 0.42f, ry + 0.3f));
            p.Stroke(tail, ink, 0.1f);
            p.Fill(tail, Colours.Hex("#c2185b"));
        }
        p.Stroke(ribbon, ink, 0.12f);
        p.Fill(ribbon, Paint.Vertical(ry - 0.5f, ry + 0.3f, Colours.Hex("#ff6f91"), Colours.Hex("#d81b60")));
        p.Stroke(new VectorPath().MoveTo(-w * 0.44f, ry - 0.22f).QuadTo(0, ry - 0.47f, w * 0.44f, ry - 0.22f), new Rgba(1, 1, 1, 0.35f), 0.04f);
        for (int i = -1; i <= 1; i++)
        {
            float sr = i == 0 ? 0.42f : 0.32f;
            var star = VectorPath.Star(i * 0.95f, ry - 0.28f - (i == 0 ? 0.18f : 0), sr, sr * 0.46f, 5, sr * 0.1f);
            p.FillSoft(star, Colours.WithAlpha(Colours.Hex("#ffcf3f"), 0.6f), 0.1f);
            p.Stroke(star, ink, 0.09f);
            p.Fill(star, Paint.Vertical(ry - 0.8f, ry, Colours.Hex("#fff6b0"), Colours.Hex("#ffa800")));
        }
    }

    private static SpriteJob Button(string name, Rgba light, Rgba dark, int icon) =>
        SpriteJob.World(name, ButtonSize.X + 0.16f, ButtonSize.Y + 0.2f, Ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f);
            p.Scale(Ppu);
            DrawButton(p, light, dark, icon);
            p.Restore();
        });

    public static void DrawButton(Painter p, Rgba light, Rgba dark, int icon)
    {
        float w = ButtonSize.X, h = ButtonSize.Y;
        var ink = Colours.Hex("#1c1030");
        var pill = VectorPath.Capsule(-w / 2, -h / 2, w, h);
        p.Save();
        p.Translate(0, 0.06f);
        p.Fill(pill, Colours.Darken(dark, 0.45f));
        p.Restore();
        p.Stroke(pill, ink, 0.1f);
        p.Fill(pill, Paint.Vertical(-h / 2, h / 2, light, dark));
        p.PushClip(pill);
        p.Fill(VectorPath.Capsule(-w / 2 + 0.1f, -h / 2 + 0.05f, w - 0.2f, h * 0.42f), new Rgba(1, 1, 1, 0.35f));
        p.PopClip();
        // icon badge on the left
        var c = new Vector2(-w / 2 + h / 2, 0);
        p.Fill(VectorPath.Circle(c, h * 0.36f), new Rgba(1, 1, 1, 0.95f));
        var iconInk = Colours.Darken(dark, 0.3f);
        switch (icon)
        {
            case 0:
                p.Fill(VectorPath.RoundedPolygon(0.015f, c + new Vector2(-0.12f, -0.1f), c + new Vector2(0.02f, 0), c + new Vector2(-0.12f, 0.1f)), iconInk);
                p.Fill(VectorPath.RoundedPolygon(0.015f, c + new Vector2(-0.01f, -0.1f), c + new Vector2(0.13f, 0), c + new Vector2(-0.01f, 0.1f)), iconInk);
                p.Fill(VectorPath.Rect(c.X + 0.12f, c.Y - 0.1f, 0.035f, 0.2f), iconInk);
                break;
            case 1:
                for (int i = 0; i < 4; i++)
                    p.Fill(VectorPath.RoundedRect(c.X - 0.12f + (i % 2) * 0.13f, c.Y - 0.12f + (i / 2) * 0.13f, 0.1f, 0.1f, 0.025f), iconInk);
                break;
            default:
                p.Fill(VectorPath.RoundedPolygon(0.01f, c + new Vector2(0, -0.14f), c + new Vector2(0.14f, 0), c + new Vector2(-0.14f, 0)), iconInk);
                p.Fill(VectorPath.Rect(c.X - 0.1f, c.Y - 0.01f, 0.2f, 0.13f), iconInk);
                p.Fill(VectorPath.Rect(c.X - 0.03f, c.Y + 0.04f, 0.06f, 0.08f), Rgba.White);
                break;
        }
        // label well
        p.Fill(VectorPath.Capsule(-w / 2 + h * 0.95f, -h * 0.26f, w - h * 1.2f, h * 0.52f), new Rgba(0, 0, 0.1f, 0.18f));
    }
}
