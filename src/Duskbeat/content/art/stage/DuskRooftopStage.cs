/*
 * Paints the sunset backdrop and its matching front strip as a fixed sequence of vector fills and
 * strokes. StageArt.AddJobs hands Background and Top to sprite jobs as draw callbacks, and each
 * job scales the painter by Ppu first, so the numbers here are units and not pixels. The two
 * methods share no state; both paint back to front, so reordering calls changes what covers what.
 * Save/Restore and PushClip/PopClip must stay paired, or a blend mode or clip leaks into later
 * steps.
 */
using System.Numerics;
using Duskbeat.Content.Art.Characters;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Stage;

/// <summary>
/// Level 2, "dusk rooftop": a synthwave sunset over a city skyline, string lights, and a wooden rooftop
/// stage with speakers; the top strip is the stage's front edge with footlights. World units, canvas
/// top-left at (0, 0); world y = <see cref="StageArt.Height"/> / 2 - canvas y.
/// </summary>
internal static class DuskRooftopStage
{
    public static void Background(Painter p)
    {
        float w = StageArt.Width, h = StageArt.Height;
        // The sky gradient, sun, skylines, billboard, poles and floor are all placed from this y,
        // so moving it shifts the scene together; the moon and the tops of the stage beams keep
        // fixed positions.
        float horizon = 4.75f;
        p.FillAll(Paint.Linear(0, 0, 0, horizon, new(0, Colours.Hex("#120a30")), new(0.35f, Colours.Hex("#2e1459")),
            new(0.65f, Colours.Hex("#7a2476")), new(0.88f, Colours.Hex("#e0496b")), new(1, Colours.Hex("#ff9a4a"))));
        StageKit.Stars(p, 21, w, horizon * 0.55f, 90, Colours.Hex("#fff4d6"));
        // crescent moon
        p.FillSoft(VectorPath.Circle(1.1f, 1.3f, 0.5f), Colours.WithAlpha(Colours.Hex("#ffe9c4"), 0.25f), 0.3f);
        var moon = VectorPath.Circle(1.1f, 1.3f, 0.32f);
        p.Fill(moon, Colours.Hex("#fff1d0"));
        // Erasing the offset circle cuts through the sky as well as the moon, so the next line
        // must refill the same circle with an opaque night colour or the background keeps a hole.
        p.Save(); p.Blend = BlendMode.Erase; p.Fill(VectorPath.Circle(1.24f, 1.2f, 0.28f), Rgba.Black); p.Restore();
        p.Fill(VectorPath.Circle(1.24f, 1.2f, 0.28f), Colours.Hex("#1d0e40"));
        // the striped sun
        var sunC = new Vector2(w * 0.56f, horizon - 0.75f);
        p.FillSoft(VectorPath.Circle(sunC, 2.3f), Colours.WithAlpha(Colours.Hex("#ff7a59"), 0.35f), 1.0f);
        var sun = VectorPath.Circle(sunC, 1.45f);
        p.PushClip(sun);
        p.Fill(VectorPath.Rect(0, sunC.Y - 1.3f, w, 2.6f), Paint.Vertical(sunC.Y - 1.25f, sunC.Y + 0.4f, Colours.Hex("#fff27a"), Colours.Hex("#ff4f7a")));
        // Bars sit 0.21 apart and thicken downwards, from 0.04 at i = 0 to 0.19 at i = 6, so the
        // gaps between them close towards the bottom; the clip trims them to the disc.
        for (int i = 0; i < 7; i++)
        {
            float y = sunC.Y - 0.1f + i * 0.21f;
            p.Fill(VectorPath.Rect(0, y, w, 0.04f + i * 0.025f), Colours.Hex("#d13f72"));
        }
        p.PopClip();
        // far and near skyline
        StageKit.Skyline(p, 5, w, horizon + 0.05f, 0.7f, 1.9f, Colours.Hex("#4a1f6e"), Colours.WithAlpha(Colours.Hex("#ffc46b"), 0.55f), 0.18f, true);
        StageKit.Skyline(p, 9, w, horizon + 0.25f, 0.35f, 1.2f, Colours.Hex("#261142"), Colours.WithAlpha(Colours.Hex("#ffdf8a"), 0.8f), 0.22f, true);
        // neon billboard
        var board = VectorPath.RoundedRect(0.35f, horizon - 1.55f, 1.2f, 0.55f, 0.06f);
        p.Fill(board, Colours.Hex("#1a0b30"));
        p.StrokeSoft(board, Colours.WithAlpha(Colours.Hex("#3fe6ff"), 0.8f), 0.05f, 0.05f);
        p.Stroke(board, Colours.Hex("#b8f7ff"), 0.02f);
        var note = CharacterPainter.NoteGlyph(new Vector2(0.95f, horizon - 1.28f), 0.17f);
        p.FillSoft(note, Colours.WithAlpha(Colours.Hex("#ff4fa3"), 0.9f), 0.04f);
        p.Fill(note, Colours.Hex("#ffc2e4"));
        // string lights between two poles
        Rgba[] bulbs = [Colours.Hex("#ffd166"), Colours.Hex("#ff4fa3"), Colours.Hex("#3fe6ff"), Colours.Hex("#7dff6a")];
        // Both poles run down to horizon + 0.5, which is below floorTop, so the floor painted
        // later hides their feet. The string is tied 0.05 below each pole's top.
        p.Fill(VectorPath.Rect(0.25f, horizon - 0.9f, 0.05f, 1.4f), Colours.Hex("#160a26"));
        p.Fill(VectorPath.Rect(w - 0.3f, horizon - 1.1f, 0.05f, 1.6f), Colours.Hex("#160a26"));
        StageKit.StringLights(p, new(0.27f, horizon - 0.85f), new(w - 0.28f, horizon - 1.05f), 0.35f, 16, bulbs);
        // rooftop floor in perspective
        float floorTop = horizon + 0.25f;
        var floor = VectorPath.Rect(0, floorTop, w, h - floorTop);
        p.Fill(floor, Paint.Vertical(floorTop, h, Colours.Hex("#5a2f3f"), Colours.Hex("#2a1422")));
        p.PushClip(floor);
        // The board lines aim at a point 2.5 above the floor. The Lerp factor starts each line at
        // the floor's top edge: 2.5 / (5.4 + 2.5) = 0.316, and 2.5 + 0.316 * 7.9 = 5.0 = floorTop.
        // The 2.5 appears three times and must change together.
        var vanish = new Vector2(w / 2, floorTop - 2.5f);
        for (int i = -8; i <= 8; i++)
        {
            var bottom = new Vector2(w / 2 + i * 0.75f, h);
            var a = Vector2.Lerp(vanish, bottom, 2.5f / (h - floorTop + 2.5f));
            p.Stroke(VectorPath.Line(a.X, a.Y, bottom.X, bottom.Y), Colours.WithAlpha(Colours.Hex("#1a0a14"), 0.55f), 0.025f);
        }
        // The step grows after it is used, so lines fall at 5.12, 5.24, 5.38, 5.55 and so on,
        // spreading towards the viewer.
        for (float y = floorTop + 0.12f, step = 0.12f; y < h; y += step, step *= 1.18f)
            p.Stroke(VectorPath.Line(0, y, w, y), Colours.WithAlpha(Colours.Hex("#1a0a14"), 0.35f), 0.015f);
        p.PopClip();
        // a raised round stage with a glowing lip, and spotlight pools where the singers stand
        var stageTop = VectorPath.Ellipse(w * 0.5f, floorTop + 1.75f, 2.9f, 1.05f);
        var stageSide = VectorPath.Ellipse(w * 0.5f, floorTop + 1.95f, 2.9f, 1.05f);
        // The side is the same ellipse 0.2 lower and goes first, so the top leaves only a crescent
        // of it showing as the stage's thickness.
        p.Fill(stageSide, Colours.Hex("#22101f"));
        p.Fill(stageTop, Paint.Vertical(floorTop + 0.7f, floorTop + 2.8f, Colours.Hex("#8a4a55"), Colours.Hex("#4a2233")));
        p.PushClip(stageTop);
        for (int i = 0; i < 12; i++)
        {
            // Each wedge covers half of its 30 degree slot, leaving equal gaps. Its radii (3.2,
            // 1.2) exceed the stage's (2.9, 1.05) so the straight outer edges fall outside the
            // clip and the rim stays round.
            float a0 = i / 12f * MathF.Tau, a1 = a0 + MathF.Tau / 24;
            var c0 = new Vector2(w * 0.5f, floorTop + 1.75f);
            var beam = VectorPath.Polygon(c0,
                c0 + new Vector2(MathF.Cos(a0) * 3.2f, MathF.Sin(a0) * 1.2f),
                c0 + new Vector2(MathF.Cos(a1) * 3.2f, MathF.Sin(a1) * 1.2f));
            p.Fill(beam, new Rgba(1, 0.85f, 0.8f, 0.06f));
        }
        // Additive blending brightens the boards instead of covering them; Restore ends it before
        // the clip is popped and the rim is drawn.
        p.Save();
        p.Blend = BlendMode.Add;
        p.FillSoft(VectorPath.Ellipse(w * 0.27f, floorTop + 1.6f, 0.9f, 0.35f), Colours.WithAlpha(Colours.Hex("#ff4fa3"), 0.35f), 0.25f);
        p.FillSoft(VectorPath.Ellipse(w * 0.74f, floorTop + 2.0f, 0.9f, 0.35f), Colours.WithAlpha(Colours.Hex("#3fe6ff"), 0.35f), 0.25f);
        p.Restore();
        p.PopClip();
        p.StrokeSoft(stageTop, Colours.WithAlpha(Colours.Hex("#ffb36b"), 0.8f), 0.04f, 0.04f);
        p.Stroke(stageTop, Colours.Hex("#ffe2b8"), 0.015f);
        p.Fill(VectorPath.Rect(0, floorTop - 0.04f, w, 0.08f), Colours.Hex("#1c0d1f"));
        // speakers on both sides
        StageKit.Speaker(p, 0.45f, floorTop + 0.6f, 0.7f, 1.15f, Colours.Hex("#ff4fa3"));
        StageKit.Speaker(p, w - 0.45f, floorTop + 0.6f, 0.7f, 1.15f, Colours.Hex("#3fe6ff"));
        // stage beams
        StageKit.Beam(p, new(0.2f, 0.2f), new(2.4f, floorTop + 1.8f), 0.7f, Colours.WithAlpha(Colours.Hex("#ff4fa3"), 0.16f));
        StageKit.Beam(p, new(w - 0.2f, 0.2f), new(w - 2.4f, floorTop + 1.8f), 0.7f, Colours.WithAlpha(Colours.Hex("#3fe6ff"), 0.16f));
        StageKit.Vignette(p, w, h, 0.55f);
    }

    public static void Top(Painter p)
    {
        float w = StageArt.StripWidth, h = StageArt.StripHeight;
        // The control point is at 0.12, but a quadratic curve goes only halfway to it, so the edge
        // peaks at y 0.21 in the middle.
        var edge = new VectorPath().MoveTo(0, 0.3f).QuadTo(w / 2, 0.12f, w, 0.3f).LineTo(w, h).LineTo(0, h).Close();
        p.FillSoft(edge, new Rgba(0, 0, 0, 0.5f), 0.08f);
        p.Fill(edge, Paint.Vertical(0.15f, h, Colours.Hex("#3d1f33"), Colours.Hex("#12080f")));
        // An open copy of the curve is stroked, since stroking the closed shape would also outline
        // the strip's sides and bottom.
        p.Stroke(new VectorPath().MoveTo(0, 0.3f).QuadTo(w / 2, 0.12f, w, 0.3f), Colours.Hex("#ffb36b"), 0.035f);
        // footlights along the edge
        for (int i = 0; i < 9; i++)
        {
            // Nine lights have eight gaps, hence the 8: x runs from 0.35 to w - 0.35.
            float x = 0.35f + i * (w - 0.7f) / 8;
            // A parabola in x lifts the middle lights to follow the edge, and the 0.12 keeps them
            // below it: 0.24 at the centre against the edge's 0.21, about 0.38 at the outer lights
            // against 0.28.
            float y = 0.3f - 0.18f * (1 - MathF.Pow((x - w / 2) / (w / 2), 2)) + 0.12f;
            p.FillSoft(VectorPath.Ellipse(x, y - 0.05f, 0.28f, 0.14f), Colours.WithAlpha(Colours.Hex("#ffd59a"), 0.45f), 0.1f);
            p.Fill(VectorPath.RoundedRect(x - 0.1f, y - 0.02f, 0.2f, 0.1f, 0.03f), Colours.Hex("#2a1a2a"));
            p.Fill(VectorPath.Ellipse(x, y, 0.07f, 0.03f), Colours.Hex("#fff0c8"));
        }
    }
}
