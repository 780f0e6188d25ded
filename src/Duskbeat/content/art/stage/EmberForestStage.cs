/*
 * Paints the moonlit forest backdrop and its grassy front strip, in units, on a painter that
 * StageArt has already scaled. Background layers sky, hills, three pine rows, ground, fire and
 * fireflies from far to near, and each layer relies on the next to cover its lower part. Scatter
 * comes from Random objects with fixed seeds, so a repeated run gives the same picture, but
 * adding, removing or reordering a draw shifts whatever later takes numbers from that generator.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Stage;

/// <summary>
/// Level 3, "ember forest": a moonlit clearing ringed by pines, mist, fireflies and a campfire glow near
/// the bottom where this stage's characters stand; the top strip is grass, logs and embers.
/// </summary>
internal static class EmberForestStage
{
    public static void Background(Painter p)
    {
        float w = StageArt.Width, h = StageArt.Height;
        p.FillAll(Paint.Linear(0, 0, 0, h,
            new(0, Colours.Hex("#06162b")), new(0.45f, Colours.Hex("#0f3347")),
            new(0.7f, Colours.Hex("#145047")), new(1, Colours.Hex("#0b2a22"))));
        StageKit.Stars(p, 33, w, 4.2f, 110, Colours.Hex("#e6fff7"));
        var moonC = new Vector2(w * 0.7f, 1.7f);
        p.FillSoft(VectorPath.Circle(moonC, 1.3f), Colours.WithAlpha(Colours.Hex("#bff7e8"), 0.2f), 0.7f);
        p.Fill(VectorPath.Circle(moonC, 0.6f), Paint.Radial(moonC.X - 0.15f, moonC.Y - 0.15f, 0.7f,
            new(0, Colours.Hex("#fbfff5")), new(1, Colours.Hex("#cfe9dc"))));
        p.Fill(VectorPath.Circle(moonC.X + 0.18f, moonC.Y + 0.1f, 0.12f), Colours.WithAlpha(Colours.Hex("#a9cfc0"), 0.6f));
        p.Fill(VectorPath.Circle(moonC.X - 0.2f, moonC.Y - 0.18f, 0.07f), Colours.WithAlpha(Colours.Hex("#a9cfc0"), 0.6f));
        // distant hills
        var hills = new VectorPath().MoveTo(0, 5.2f)
            .CubicTo(1.2f, 4.3f, 2.2f, 4.6f, 3.1f, 4.9f).CubicTo(4.0f, 4.4f, 5.1f, 4.2f, w, 4.8f)
            .LineTo(w, h).LineTo(0, h).Close();
        p.Fill(hills, Colours.Hex("#123a45"));
        // three rows of pines, far to near
        var rng = new Random(3);
        (float Base, float MinH, float MaxH, string Colour, int Count)[] rows =
        [
            (5.6f, 1.0f, 1.6f, "#174a4c", 14),
            (6.6f, 1.4f, 2.2f, "#0f3a38", 11),
            (7.9f, 2.0f, 3.0f, "#0a2a28", 8),
        ];
        foreach (var (baseY, minH, maxH, colour, count) in rows)
        {
            var forest = new VectorPath();
            for (int i = 0; i < count; i++)
            {
                // Each tree gets its own slot of w / count and lands between 20% and 80% of it,
                // which spreads the row without an even rhythm. With 14 trees a slot is about 0.43
                // wide.
                float x = (i + 0.2f + (float)rng.NextDouble() * 0.6f) * w / count;
                // Only the front row, at 7.9, passes the baseY test; it loses trees between x 1.8
                // and 4.2. Skipping happens before the two draws for base and height, so widening
                // the gap reshuffles the trees that follow.
                if (baseY > 7 && x > w * 0.3f && x < w * 0.7f) continue; // keep the clearing open
                forest.Append(StageKit.Pine(x, baseY + (float)rng.NextDouble() * 0.2f, minH + (float)rng.NextDouble() * (maxH - minH)));
            }
            p.Fill(forest, Colours.Hex(colour));
            // Mist goes over a row's feet before the next row is painted, so nearer trees stand in
            // front of it. The band overshoots both sides by 0.5 to keep its soft ends off the
            // canvas.
            p.FillSoft(VectorPath.Rect(-0.5f, baseY - 0.35f, w + 1, 0.5f), Colours.WithAlpha(Colours.Hex("#9fe3d0"), 0.1f), 0.3f);
        }
        // the clearing
        var ground = new VectorPath().MoveTo(0, 8.6f).QuadTo(w / 2, 8.0f, w, 8.6f).LineTo(w, h).LineTo(0, h).Close();
        p.Fill(ground, Paint.Vertical(8.0f, h, Colours.Hex("#1d4a2c"), Colours.Hex("#0d2416")));
        // campfire glow and fire
        var fire = new Vector2(w / 2, 9.05f);
        // The additive mode is limited to the glow; the flames after Restore are painted normally.
        p.Save();
        p.Blend = BlendMode.Add;
        p.FillSoft(VectorPath.Ellipse(fire.X, fire.Y - 0.3f, 2.4f, 1.6f), Colours.WithAlpha(Colours.Hex("#ff7a1c"), 0.32f), 0.9f);
        p.Restore();
        // Flames go from largest to smallest on a shared base line, so the paler ones stay visible
        // inside. Their tips rise 0.75 * s: 0.75, 0.525 and about 0.34.
        foreach (var (dx, s, c) in new[] { (0f, 1f, "#ff5a1c"), (-0.08f, 0.7f, "#ffb020"), (0.06f, 0.45f, "#fff1a0") })
        {
            var flame = new VectorPath().MoveTo(fire.X + dx, fire.Y - 0.75f * s)
                .CubicTo(fire.X + dx + 0.3f * s, fire.Y - 0.35f * s, fire.X + dx + 0.28f * s, fire.Y, fire.X + dx, fire.Y)
                .CubicTo(fire.X + dx - 0.28f * s, fire.Y, fire.X + dx - 0.3f * s, fire.Y - 0.35f * s, fire.X + dx, fire.Y - 0.75f * s).Close();
            p.Fill(flame, Colours.Hex(c));
        }
        // The sign mirrors one slanted line into a crossed pair of logs, drawn last so they lie
        // over the flames' base.
        foreach (float s in new[] { -1f, 1f })
            p.Stroke(VectorPath.Line(fire.X - 0.35f * s, fire.Y + 0.05f, fire.X + 0.3f * s, fire.Y - 0.08f), Colours.Hex("#3a2216"), 0.09f);
        // fireflies
        var ff = new Random(11);
        for (int i = 0; i < 26; i++)
        {
            float x = (float)ff.NextDouble() * w, y = 4.5f + (float)ff.NextDouble() * 4.2f;
            p.FillSoft(VectorPath.Circle(x, y, 0.07f), Colours.WithAlpha(Colours.Hex("#d9ff6a"), 0.55f), 0.05f);
            p.Fill(VectorPath.Circle(x, y, 0.018f), Colours.Hex("#f6ffc4"));
        }
        StageKit.Vignette(p, w, h, 0.6f);
    }

    public static void Top(Painter p)
    {
        float w = StageArt.StripWidth, h = StageArt.StripHeight;
        var grass = new VectorPath().MoveTo(0, h);
        // The grass draws from this generator first and the embers last, so altering the number of
        // blades also moves the embers.
        var rng = new Random(5);
        for (float x = 0; x <= w; x += 0.08f)
        {
            // Tips fall at 0.25 to 0.6 and the notches half a step on at 0.55 to 0.65, giving a
            // ragged edge.
            float top = 0.25f + (float)rng.NextDouble() * 0.35f;
            grass.LineTo(x, top).LineTo(x + 0.04f, 0.55f + (float)rng.NextDouble() * 0.1f);
        }
        grass.LineTo(w, h).Close();
        p.FillSoft(grass, new Rgba(0, 0, 0, 0.45f), 0.06f);
        p.Fill(grass, Paint.Vertical(0.2f, h, Colours.Hex("#2f7a45"), Colours.Hex("#0c2615")));
        foreach (var (x, len) in new[] { (0.9f, 1.3f), (w - 1.1f, 1.1f) })
        {
            var log = VectorPath.Capsule(new Vector2(x - len / 2, 0.78f), new Vector2(x + len / 2, 0.72f), 0.16f);
            // The outline goes under the fill, so only its outer half shows.
            p.Stroke(log, Colours.Hex("#1a0f0a"), 0.05f);
            p.Fill(log, Paint.Vertical(0.55f, 0.95f, Colours.Hex("#8a5a3a"), Colours.Hex("#4a2c1a")));
            p.Fill(VectorPath.Ellipse(x + len / 2, 0.72f, 0.08f, 0.15f), Colours.Hex("#c89a6a"));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = (float)rng.NextDouble() * w, y = 0.1f + (float)rng.NextDouble() * 0.5f;
            p.FillSoft(VectorPath.Circle(x, y, 0.03f), Colours.Hex("#ffb020"), 0.02f);
        }
    }
}
