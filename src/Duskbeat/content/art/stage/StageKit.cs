/*
 * Paints stage scenery straight onto a Painter with y growing downwards, so heights are subtracted
 * from a base line. The methods keep no state and don't call one another; Pine alone returns a
 * path for its caller to paint. Stars and Skyline take their layout from a seeded Random, so the
 * same arguments repeat the same picture only while the order of random draws is kept.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Stage;

/// <summary>Building blocks shared by the stages, in world units on a canvas whose top-left is (0, 0).</summary>
internal static class StageKit
{
    /// <summary>
    /// Each star takes four draws (x, y, radius, alpha), so raising count adds stars without moving
    /// the earlier ones.
    /// </summary>
    public static void Stars(Painter p, int seed, float w, float h, int count, Rgba colour)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
            float r = 0.008f + (float)rng.NextDouble() * 0.018f;
            float a = 0.35f + (float)rng.NextDouble() * 0.65f;
            // Radii run from 0.008 to 0.026, so roughly the largest quarter get a halo, laid down
            // before the disc.
            if (r > 0.021f) p.FillSoft(VectorPath.Circle(x, y, r * 3), Colours.WithAlpha(colour, a * 0.25f), r * 2);
            p.Fill(VectorPath.Circle(x, y, r), Colours.WithAlpha(colour, a));
        }
    }

    /// <summary>A row of building silhouettes with lit windows, standing on <paramref name="baseY"/>.</summary>
    public static void Skyline(Painter p, int seed, float w, float baseY, float minH, float maxH, Rgba body, Rgba windows, float windowChance, bool antennas)
    {
        var rng = new Random(seed);
        // Starts left of the canvas and runs past its right edge, so no gap shows at either side.
        float x = -0.2f;
        var blocks = new VectorPath();
        var list = new List<(float X, float W, float H)>();
        while (x < w + 0.2f)
        {
            float bw = 0.35f + (float)rng.NextDouble() * 0.55f;
            float bh = minH + (float)rng.NextDouble() * (maxH - minH);
            list.Add((x, bw, bh));
            // The extra 0.01 and 0.02 overlap the next building and the ground line, hiding seams.
            blocks.Append(VectorPath.Rect(x, baseY - bh, bw + 0.01f, bh + 0.02f));
            if (rng.NextDouble() < 0.35) blocks.Append(VectorPath.Rect(x + bw * 0.25f, baseY - bh - 0.15f, bw * 0.5f, 0.16f));
            x += bw;
        }
        p.Fill(blocks, body);
        var lit = new VectorPath();
        foreach (var (bx, bw, bh) in list)
        {
            // Windows keep clear of the walls: a building 0.5 wide gets columns at 0.07, 0.20 and
            // 0.33.
            for (float wy = baseY - bh + 0.12f; wy < baseY - 0.1f; wy += 0.16f)
                for (float wx = bx + 0.07f; wx < bx + bw - 0.1f; wx += 0.13f)
                    if (rng.NextDouble() < windowChance) lit.Append(VectorPath.Rect(wx, wy, 0.06f, 0.08f));
            // With antennas off this draw is skipped, which changes the windows of later buildings
            // but not the buildings, already drawn from the generator above.
            if (antennas && rng.NextDouble() < 0.3)
            {
                float ax = bx + bw * 0.5f;
                p.Stroke(VectorPath.Line(ax, baseY - bh, ax, baseY - bh - 0.35f), body, 0.025f);
                p.FillSoft(VectorPath.Circle(ax, baseY - bh - 0.36f, 0.03f), Colours.Hex("#ff3d5a"), 0.02f);
            }
        }
        p.Fill(lit, windows);
    }

    /// <summary>A cone of light from <paramref name="from"/> towards <paramref name="to"/>, added as light.</summary>
    public static void Beam(Painter p, Vector2 from, Vector2 to, float spread, Rgba colour)
    {
        // The two points must differ, as a zero vector normalises to NaN. Spread is the half-width
        // at the far end.
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X);
        float len = Vector2.Distance(from, to);
        var cone = VectorPath.Polygon(from + n * 0.05f, to + n * spread, to - n * spread, from - n * 0.05f);
        p.Save();
        p.Blend = BlendMode.Add;
        p.FillSoft(cone, Paint.Linear(from, to, new(0, colour), new(1, Colours.WithAlpha(colour, 0))), len * 0.03f);
        p.Restore();
    }

    /// <summary>Bulbs hanging on a sagging wire from a to b.</summary>
    public static void StringLights(Painter p, Vector2 a, Vector2 b, float sag, int bulbs, Rgba[] colours)
    {
        // A quadratic curve reaches only halfway to its control point, so sag 0.3 puts the control
        // 0.6 down and the wire's middle 0.3 down.
        var mid = (a + b) / 2 + new Vector2(0, sag * 2);
        p.Stroke(new VectorPath().MoveTo(a).QuadTo(mid, b), Colours.Hex("#120a24"), 0.018f);
        // Counts spans, not bulbs: 8 hangs 7, leaving both ends bare.
        for (int i = 1; i < bulbs; i++)
        {
            float t = i / (float)bulbs, u = 1 - t;
            // Evaluates the wire's own curve at t, so bulbs stay on it whatever the sag.
            var q = u * u * a + 2 * u * t * mid + t * t * b;
            var c = colours[i % colours.Length];
            p.FillSoft(VectorPath.Circle(q + new Vector2(0, 0.05f), 0.09f), Colours.WithAlpha(c, 0.45f), 0.06f);
            p.Fill(VectorPath.Ellipse(q.X, q.Y + 0.05f, 0.028f, 0.038f), Colours.Lighten(c, 0.4f));
        }
    }

    /// <summary>A loudspeaker cabinet standing on <paramref name="baseY"/>, centred on x.</summary>
    public static void Speaker(Painter p, float x, float baseY, float w, float h, Rgba rim)
    {
        var ink = Colours.Hex("#0c0818");
        var box = VectorPath.RoundedRect(x - w / 2, baseY - h, w, h, 0.06f);
        p.FillSoft(VectorPath.Ellipse(x, baseY, w * 0.65f, 0.07f), new Rgba(0, 0, 0, 0.5f), 0.04f);
        // Stroked before the fill, which covers the inner half of the line and leaves 0.025
        // outside.
        p.Stroke(box, ink, 0.05f);
        p.Fill(box, Paint.Vertical(baseY - h, baseY, Colours.Hex("#2e2642"), Colours.Hex("#17121f")));
        float r1 = w * 0.34f, r2 = w * 0.2f;
        // Radii follow the width but centres follow the height, so h must exceed about 1.23 w to
        // keep the two cones apart.
        foreach (var (cy, r) in new[] { (baseY - h * 0.3f, r1), (baseY - h * 0.74f, r2) })
        {
            p.Fill(VectorPath.Circle(x, cy, r), Colours.Hex("#0e0a16"));
            p.Stroke(VectorPath.Circle(x, cy, r * 0.92f), rim, 0.025f);
            p.Fill(VectorPath.Circle(x, cy, r * 0.78f), Paint.Radial(x - r * 0.2f, cy - r * 0.2f, r,
                new(0, Colours.Hex("#4b4262")), new(1, Colours.Hex("#16111f"))));
            p.Fill(VectorPath.Circle(x, cy, r * 0.25f), Colours.Hex("#5a5075"));
        }
    }

    /// <summary>Darkens the edges of the canvas.</summary>
    public static void Vignette(Painter p, float w, float h, float strength)
    {
        // Clear up to 0.55 of the ellipse, then rising to strength at its rim; the middle of the
        // top edge lies at 0.48 / 0.62 = 0.77, about half strength.
        p.FillAll(Paint.RadialEllipse(new Vector2(w / 2, h * 0.48f), w * 0.95f, h * 0.62f,
            new(0.55f, new Rgba(0, 0, 0, 0)), new(1f, new Rgba(0.02f, 0, 0.06f, strength))));
    }

    /// <summary>A pine tree silhouette: stacked tiers.</summary>
    public static VectorPath Pine(float x, float baseY, float h)
    {
        var path = new VectorPath();
        float w = h * 0.42f;
        for (int t = 0; t < 4; t++)
        {
            // Tiers are 0.38 h tall but step down 0.2 h, so they overlap; the last ends 0.02 h
            // above the base.
            float top = baseY - h + t * h * 0.2f;
            float bottom = top + h * 0.38f;
            float tw = w * (0.45f + t * 0.2f);
            path.Append(VectorPath.Polygon(new(x, top), new(x + tw / 2, bottom), new(x - tw / 2, bottom)));
        }
        // Reaches 0.01 h below the base, so the trunk meets the ground without a gap.
        path.Append(VectorPath.Rect(x - h * 0.03f, baseY - h * 0.12f, h * 0.06f, h * 0.13f));
        return path;
    }
}
