/*
 * Paints the dark club hall and the crowd strip in front of it, in units, on a painter that
 * StageArt has already scaled. Most neon lines are drawn twice, first as a wide soft coloured
 * stroke and then as a thin pale one on top, which reads as a lit tube; the pairs need to keep
 * that order. Background works from the back wall to the floor and then lays beams and a vignette
 * over it. Fixed Random seeds make the scattered lights and the crowd repeat from run to run.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;

namespace Duskbeat.Content.Art.Stage;

/// <summary>
/// Level 9, "neon club": a dark hall with a neon heart sign, a disco ball, crossing beams, a DJ balcony
/// where the middle character sits, and a glowing grid floor; the top strip is the crowd's silhouettes.
/// </summary>
internal static class NeonClubStage
{
    public static void Background(Painter p)
    {
        float w = StageArt.Width, h = StageArt.Height;
        p.FillAll(Paint.Linear(0, 0, 0, h, new(0, Colours.Hex("#07041a")), new(0.5f, Colours.Hex("#1a0a36")), new(1, Colours.Hex("#0c0620"))));
        // wall panels
        for (int i = 0; i < 7; i++)
            p.Fill(VectorPath.Rect(i * w / 7 + 0.04f, 0, w / 7 - 0.08f, 6.6f), Colours.WithAlpha(Colours.Hex("#2a1450"), 0.35f));
        // neon heart sign
        var c = new Vector2(w / 2, 2.2f);
        float r = 0.9f;
        // Both halves run between the bottom tip at c.Y + 0.9r and the notch at c.Y - 0.4r, with
        // mirrored control points, so a change to one curve needs its mirror in the other.
        var heart = new VectorPath().MoveTo(c.X, c.Y + r * 0.9f).CubicTo(c.X - r * 1.5f, c.Y - r * 0.1f, c.X - r * 0.75f, c.Y - r * 1.25f, c.X, c.Y - r * 0.4f)
            .CubicTo(c.X + r * 0.75f, c.Y - r * 1.25f, c.X + r * 1.5f, c.Y - r * 0.1f, c.X, c.Y + r * 0.9f).Close();
        p.StrokeSoft(heart, Colours.WithAlpha(Colours.Hex("#ff2e93"), 0.9f), 0.12f, 0.14f);
        p.Stroke(heart, Colours.Hex("#ffd0ea"), 0.035f);
        // Matrices apply from left to right: the heart moves to the origin, shrinks to 70% and
        // moves back. Scaling alone would pull it towards the canvas corner. The bottom tip goes
        // from y 3.01 to about 2.77.
        var inner = heart.Transformed(Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(0.7f) * Matrix3x2.CreateTranslation(c));
        p.StrokeSoft(inner, Colours.WithAlpha(Colours.Hex("#3fe6ff"), 0.8f), 0.08f, 0.1f);
        p.Stroke(inner, Colours.Hex("#d8fbff"), 0.025f);
        // disco ball
        var ball = new Vector2(w * 0.18f, 0.9f);
        p.Stroke(VectorPath.Line(ball.X, 0, ball.X, ball.Y - 0.35f), Colours.Hex("#3a3050"), 0.02f);
        var sphere = VectorPath.Circle(ball, 0.35f);
        p.Fill(sphere, Paint.Radial(ball.X - 0.12f, ball.Y - 0.12f, 0.45f,
            new(0, Colours.Hex("#ffffff")), new(0.5f, Colours.Hex("#a9a2d8")), new(1, Colours.Hex("#3a3366"))));
        p.PushClip(sphere);
        // Eight lines each way, at k = -0.35 up to 0.28. They reach 0.4 from the centre, past the
        // 0.35 radius, and the clip cuts them to the ball.
        for (float k = -0.35f; k <= 0.35f; k += 0.09f)
        {
            p.Stroke(VectorPath.Line(ball.X + k, ball.Y - 0.4f, ball.X + k, ball.Y + 0.4f), Colours.WithAlpha(Colours.Hex("#1c1638"), 0.5f), 0.01f);
            p.Stroke(VectorPath.Line(ball.X - 0.4f, ball.Y + k, ball.X + 0.4f, ball.Y + k), Colours.WithAlpha(Colours.Hex("#1c1638"), 0.5f), 0.01f);
        }
        p.PopClip();
        var rng = new Random(17);
        // The flecks come before the balcony and floor, which cover those that fall there, so they
        // appear only on the wall and what hangs on it.
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * 7f;
            p.FillSoft(VectorPath.Circle(x, y, 0.04f), Colours.WithAlpha(i % 2 == 0 ? Colours.Hex("#bff7ff") : Colours.Hex("#ffc2ec"), 0.5f), 0.03f);
        }
        // DJ balcony (the middle character sits here, around world y 1)
        float deck = 4.3f;
        var balcony = VectorPath.RoundedRect(0.6f, deck, w - 1.2f, 0.55f, 0.08f);
        p.Fill(balcony, Paint.Vertical(deck, deck + 0.55f, Colours.Hex("#3a1f66"), Colours.Hex("#1b0d33")));
        p.StrokeSoft(VectorPath.Line(0.65f, deck + 0.02f, w - 0.65f, deck + 0.02f), Colours.WithAlpha(Colours.Hex("#3fe6ff"), 0.8f), 0.05f, 0.05f);
        p.Stroke(VectorPath.Line(0.65f, deck + 0.02f, w - 0.65f, deck + 0.02f), Colours.Hex("#d8fbff"), 0.015f);
        for (int i = 0; i < 10; i++)
            p.Fill(VectorPath.Rect(0.8f + i * (w - 1.6f) / 10, deck + 0.15f, 0.2f, 0.25f),
                Colours.WithAlpha(i % 2 == 0 ? Colours.Hex("#ff2e93") : Colours.Hex("#7dff6a"), 0.5f));
        // grid floor in perspective
        float floorTop = 6.9f;
        var floor = VectorPath.Rect(0, floorTop, w, h - floorTop);
        p.Fill(floor, Paint.Vertical(floorTop, h, Colours.Hex("#14062a"), Colours.Hex("#2a0b45")));
        p.PushClip(floor);
        // The grid lines aim at a point 1.8 above the floor, and the Lerp factor starts them at
        // its top edge: 1.8 / (3.5 + 1.8) = 0.34, and 5.1 + 0.34 * 5.3 = 6.9. Change the three
        // 1.8s together.
        var vanish = new Vector2(w / 2, floorTop - 1.8f);
        for (int i = -10; i <= 10; i++)
        {
            var bottom = new Vector2(w / 2 + i * 0.7f, h);
            var a = Vector2.Lerp(vanish, bottom, 1.8f / (h - floorTop + 1.8f));
            p.StrokeSoft(VectorPath.Line(a.X, a.Y, bottom.X, bottom.Y), Colours.WithAlpha(Colours.Hex("#ff2e93"), 0.45f), 0.03f, 0.02f);
        }
        // Each gap is 1.25 times the one before, because the step grows after use: 7.0, 7.14,
        // 7.315, about 7.53.
        for (float y = floorTop + 0.1f, step = 0.14f; y < h; y += step, step *= 1.25f)
            p.StrokeSoft(VectorPath.Line(0, y, w, y), Colours.WithAlpha(Colours.Hex("#3fe6ff"), 0.4f), 0.025f, 0.02f);
        p.PopClip();
        // Drawn after the clip is popped so the glow can spread above the floor edge as well as
        // below.
        p.StrokeSoft(VectorPath.Line(0, floorTop, w, floorTop), Colours.WithAlpha(Colours.Hex("#ff2e93"), 0.8f), 0.05f, 0.05f);
        // crossing beams
        StageKit.Beam(p, new(0.3f, 0), new(w * 0.75f, h * 0.9f), 0.6f, Colours.WithAlpha(Colours.Hex("#3fe6ff"), 0.16f));
        StageKit.Beam(p, new(w - 0.3f, 0), new(w * 0.25f, h * 0.9f), 0.6f, Colours.WithAlpha(Colours.Hex("#ff2e93"), 0.16f));
        StageKit.Beam(p, new(w / 2, 0), new(w / 2, h * 0.7f), 0.5f, Colours.WithAlpha(Colours.Hex("#b47bff"), 0.12f));
        StageKit.Vignette(p, w, h, 0.6f);
    }

    public static void Top(Painter p)
    {
        float w = StageArt.StripWidth, h = StageArt.StripHeight;
        var rng = new Random(23);
        var crowd = new VectorPath();
        // People stand 0.32 to 0.44 apart with bodies 0.4 wide, so most neighbours overlap or
        // nearly touch. Starting at -0.1 and running past w lets figures be cut off at both sides.
        for (float x = -0.1f; x < w + 0.2f; x += 0.32f + (float)rng.NextDouble() * 0.12f)
        {
            float head = 0.13f + (float)rng.NextDouble() * 0.04f;
            float top = 0.35f + (float)rng.NextDouble() * 0.25f;
            crowd.Append(VectorPath.Circle(x, top, head));
            // The body is as tall as the whole strip and starts below its top, so its rounded
            // lower corners fall outside the canvas.
            crowd.Append(VectorPath.RoundedRect(x - 0.2f, top + head * 0.8f, 0.4f, h, 0.15f));
            // About three in ten raise an arm. This draw happens for everyone, so changing the 0.3
            // adds or removes arms without moving anybody.
            if (rng.NextDouble() < 0.3)
                crowd.Append(VectorPath.Capsule(new Vector2(x + 0.12f, top + 0.25f), new Vector2(x + 0.3f, top - 0.3f), 0.045f));
        }
        // The pink glow goes first and the dark fill covers its inner part, leaving a rim of light
        // around the silhouettes.
        p.StrokeSoft(crowd, Colours.WithAlpha(Colours.Hex("#ff2e93"), 0.7f), 0.05f, 0.04f);
        p.Fill(crowd, Paint.Vertical(0.2f, h, Colours.Hex("#1a0b30"), Colours.Hex("#07030f")));
    }
}
