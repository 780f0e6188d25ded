/*
 * Queues the two menu background sprites; each job holds a callback that first moves the painter's
 * origin and then draws one scene. DrawDusk works in screen coordinates set up by OnScreen, and
 * the launch backdrop uses the same pair, so a change there shows on both screens. DrawPanorama
 * works from the centre of its own picture and calls Rooftop, Forest, Club and Bezier for the map
 * side. Both scenes are painted back to front, so the order of the steps decides what covers what.
 * Scattered shapes drawn here come from Random with fixed seeds, which makes a repaint give the
 * same picture.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Art.Stage;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The menu backgrounds, painted for the place and scale the menu gives "Background": position
/// (0.35, -0.04), scale (0.18, 0.25). <c>NenThu_1</c> (the top level: a dusk sky, a striped setting sun
/// behind the item column, a skyline and a neon floor grid) shows 6.6 x 10.4 units there;
/// <c>MenuBack</c> (the freeplay page, which the view buttons pan to x = ±1.5) is 8.8 x 10.4 units, wide
/// enough for both views: the tour map on its left, the stage on its right. Pivot at the centre.
/// </summary>
public static class MenuBackgroundArt
{
    /// <summary>
    /// Must match the scale of the scene's "Background" object, since x and y differ and a mismatch
    /// would stretch the round shapes. The launch backdrop paints the same scene with Vector2.One
    /// instead.
    /// </summary>
    public static readonly Vector2 ObjectScale = new(0.18f, 0.25f);
    /// <summary>
    /// World position with y up, so -0.04 is slightly below the screen's centre. OnScreen relies on
    /// it to line the dusk scene up with the screen.
    /// </summary>
    public static readonly Vector2 ObjectPosition = new(0.35f, -0.04f);
    /// <summary>
    /// Half of it is 5.2; with the object 0.04 off centre, at least 5.16 remains above and below,
    /// enough for the visible 5.
    /// </summary>
    public const float Height = 10.4f;
    /// <summary>
    /// Centred on x 0.35 it spans -2.95 to 3.65 on screen, which covers the visible ±2.81.
    /// </summary>
    public const float DuskWidth = 6.6f;
    /// <summary>
    /// Half the width is 4.4; a pan of 1.5 leaves 2.9 on the nearer side, just over the visible
    /// 2.81. A narrower picture or a longer pan would show its edge.
    /// </summary>
    public const float PanoramaWidth = 8.8f;
    /// <summary>Pixels per displayed unit: the backgrounds are soft, so a little under the screen's.</summary>
    private const float Density = 112f;

    /// <summary>
    /// Only queues the work: the callbacks run when the jobs are painted, possibly on several
    /// threads, so they should draw on their own painter and keep no shared state.
    /// </summary>
    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(MenuPaint.Display(MenuArtNames.NenThu1, DuskWidth, Height, ObjectScale, Density, new(0.5f, 0.5f), p =>
        {
            OnScreen(p, DuskWidth);
            DrawDusk(p);
        }));
        jobs.Add(MenuPaint.Display(MenuArtNames.MenuBack, PanoramaWidth, Height, ObjectScale, Density, new(0.5f, 0.5f), p =>
        {
            // The origin goes to the picture's centre without the ObjectPosition correction,
            // because this page pans and has no single place on screen.
            p.Translate(PanoramaWidth / 2, Height / 2);
            DrawPanorama(p);
        }));
    }

    /// <summary>From a canvas centred on the background's place to screen coordinates (x right, y down).</summary>
    internal static void OnScreen(Painter p, float width)
    {
        p.Translate(width / 2, Height / 2);
        // Screen centre as seen from the object: x changes sign, but y does not, because the
        // position counts y upwards and the canvas downwards. The origin thus lands 0.35 left of
        // and 0.04 above the canvas centre.
        p.Translate(-ObjectPosition.X, ObjectPosition.Y);
    }

    /// <summary>The top-level scene, in screen coordinates (y down): visible x ±2.81, y ±5.</summary>
    internal static void DrawDusk(Painter p)
    {
        // Sky, sun clip, ridge, skyline and floor all meet at this height, so they move together
        // when it changes.
        const float horizon = 0.55f;
        // Kept in a variable because the sun's stripes are filled with it again; being laid out in
        // the same coordinates, each stripe gets the sky colour of its own height.
        var sky = Paint.Linear(0, -5.3f, 0, horizon,
            new(0, Colours.Hex("#0b0722")), new(0.36f, Colours.Hex("#24124d")), new(0.68f, Colours.Hex("#6a2377")),
            new(0.88f, Colours.Hex("#d2487f")), new(1, Colours.Hex("#ff9a5a")));
        p.FillAll(sky);
        MenuPaint.Stars(p, 11, -3.2f, -5.3f, 7, 4.2f, 120, Colours.Hex("#fff4e0"));
        MenuPaint.Stars(p, 12, -3.2f, -5.3f, 7, 2.2f, 30, Colours.Hex("#9fe8ff"), 1.4f);

        // the sun sits on the horizon, its lower half cut into stripes of sky
        var c = new Vector2(0, -0.85f);
        float r = 2.05f;
        // The glow is painted before the clip and reaches below the horizon; the floor painted
        // later covers that part.
        p.FillSoft(VectorPath.Circle(c, r * 1.2f), Colours.WithAlpha(MenuPaint.Pink, 0.4f), 0.55f);
        // Ends exactly at the horizon (-6 + 6 + 0.55), while the sun itself would reach down to y
        // 1.2. The sun's own clip nests inside this one, hence two PopClip calls after the
        // stripes.
        p.PushClip(VectorPath.Rect(-4, -6, 8, 6 + horizon));
        var sun = VectorPath.Circle(c, r);
        p.Fill(sun, Paint.Vertical(c.Y - r, c.Y + r * 0.7f, Colours.Hex("#fff2a6"), Colours.Hex("#ff5c8a")));
        p.PushClip(sun);
        for (int i = 0; i < 6; i++)
        {
            // Stripes start 0.35 apart and thicken downwards: the first at y -0.81 is 0.035 thick,
            // the fourth at 0.24 is 0.125 thick. From i = 4 on they start below the horizon
            // (0.585), where the outer clip hides them.
            float y0 = c.Y + r * (0.02f + i * 0.17f);
            p.Fill(VectorPath.Rect(-3, y0, 6, 0.035f + i * 0.03f), sky);
        }
        p.PopClip();
        p.PopClip();

        // a far ridge and the skyline standing on the horizon
        var ridge = new VectorPath().MoveTo(-3.3f, horizon);
        // The fixed seed keeps the ridge's outline; each point takes one number and stands 0.35 to
        // 0.8 above the horizon.
        var rng = new Random(5);
        for (float x = -3.3f; x <= 3.8f; x += 0.35f) ridge.LineTo(x, horizon - 0.35f - (float)rng.NextDouble() * 0.45f);
        ridge.LineTo(3.8f, horizon).Close();
        p.Fill(ridge, Colours.WithAlpha(Colours.Hex("#5a1f6e"), 0.85f));
        // Save and Restore limit the shift to the skyline; without them the floor and everything
        // after it would move left too.
        p.Save();
        p.Translate(-3.1f, 0);
        StageKit.Skyline(p, 21, 7f, horizon + 0.01f, 0.25f, 1.15f, Colours.Hex("#150a2c"), Colours.Hex("#ffcf7a"), 0.22f, true);
        p.Restore();

        // the neon floor: a grid running to the vanishing point on the horizon
        p.Fill(VectorPath.Rect(-3.3f, horizon, 7.2f, 5), Paint.Vertical(horizon, 5.3f, Colours.Hex("#2b0f45"), Colours.Hex("#0a0418")));
        var grid = new VectorPath();
        // Each line starts at k * 0.1 on the horizon and spreads to k * 0.95 at the bottom. The
        // outermost, from 1.2 to 11.4, leave the picture at the side, which keeps the floor's
        // corners filled.
        for (int k = -12; k <= 12; k++) grid.Append(VectorPath.Line(k * 0.1f, horizon, k * 0.95f, 5.4f));
        for (int i = 1; i <= 11; i++)
        {
            float t = i / 11f;
            // Squaring t crowds the rows towards the horizon for depth: the first lies at y 0.59,
            // the tenth at 4.56 and the last at 5.4.
            float y = horizon + (5.4f - horizon) * t * t;
            grid.Append(VectorPath.Line(-3.3f, y, 3.9f, y));
        }
        // Keeps the grid's soft glow from spilling over the skyline above the horizon.
        p.PushClip(VectorPath.Rect(-3.3f, horizon, 7.2f, 5));
        p.StrokeSoft(grid, Colours.WithAlpha(MenuPaint.Pink, 0.45f), 0.05f, 0.05f);
        p.Stroke(grid, Paint.Vertical(horizon, 5.3f, Colours.WithAlpha(Colours.Hex("#ff9ad0"), 0.5f), Colours.WithAlpha(MenuPaint.Cyan, 0.85f)), 0.016f);
        p.PopClip();
        // Painted outside the clip so the glow spreads to both sides and covers the seam between
        // skyline and floor; the thin bright line then goes on top as its core.
        p.StrokeSoft(VectorPath.Line(-3.3f, horizon, 3.9f, horizon), Colours.Hex("#ff6fae"), 0.07f, 0.09f);
        p.Stroke(VectorPath.Line(-3.3f, horizon, 3.9f, horizon), Colours.Hex("#ffd0e4"), 0.018f);

        MenuPaint.Beam(p, new(-2.9f, 5.2f), new(-0.9f, -4.8f), 0.9f, Colours.WithAlpha(MenuPaint.Cyan, 0.16f));
        MenuPaint.Beam(p, new(3.3f, 5.2f), new(1.2f, -4.8f), 0.9f, Colours.WithAlpha(MenuPaint.Pink, 0.16f));
        // The vignette comes last so that it darkens all layers. It is clear out to 0.6 of the
        // radii, so the darkening starts at x 2.16 and y 3.72 from the centre.
        p.FillAll(Paint.RadialEllipse(new Vector2(0, 0), 3.6f, 6.2f,
            new(0.6f, new Rgba(0, 0, 0, 0)), new(1f, new Rgba(0.02f, 0, 0.06f, 0.55f))));
    }

    /// <summary>The freeplay panorama, centred on the background (x right, y down, x from -4.4 to 4.4).</summary>
    internal static void DrawPanorama(Painter p)
    {
        p.FillAll(Paint.Linear(0, -5.3f, 0, 5.3f,
            new(0, Colours.Hex("#070417")), new(0.55f, Colours.Hex("#1d0e40")), new(0.8f, Colours.Hex("#2e1248")), new(1, Colours.Hex("#12061f"))));
        MenuPaint.Stars(p, 31, -4.5f, -5.3f, 9, 6f, 170, Colours.Hex("#f4ecff"));

        // the map side (left): faint map grid, hills, three venues joined by a glowing route
        p.PushClip(VectorPath.Rect(-4.5f, -5.3f, 4.6f, 10.6f));
        var mapGrid = new VectorPath();
        for (float x = -4.4f; x <= 0; x += 0.45f) mapGrid.Append(VectorPath.Line(x, -4.2f, x, 3.6f));
        for (float y = -4.2f; y <= 3.6f; y += 0.45f) mapGrid.Append(VectorPath.Line(-4.4f, y, 0.2f, y));
        // Fades to nothing at x 0.2, so the map has no hard edge where the stage side begins.
        p.Stroke(mapGrid, Paint.Linear(-4.4f, 0, 0.2f, 0,
            new(0, Colours.WithAlpha(MenuPaint.Cyan, 0.14f)), new(1, Colours.WithAlpha(MenuPaint.Cyan, 0))), 0.012f);
        p.PopClip();
        var hills = new VectorPath().MoveTo(-4.5f, 1.2f).CubicTo(-3.6f, 0.3f, -2.6f, 1.5f, -1.6f, 0.9f).CubicTo(-0.9f, 0.5f, -0.3f, 1.2f, 0.4f, 1.4f)
            .LineTo(0.4f, 5.3f).LineTo(-4.5f, 5.3f).Close();
        p.Fill(hills, Paint.Vertical(0.4f, 4f, Colours.Hex("#2a1552"), Colours.Hex("#150a2a")));
        // Each point serves three uses: an end of a route leg, the place of a pin and, shifted
        // down, the foot of a building.
        var venues = new[] { new Vector2(-3.55f, -2.3f), new Vector2(-1.65f, -0.55f), new Vector2(-3.1f, 1.9f) };
        // The control points of both legs are repeated in the Bezier calls below; change them
        // together, or the dots leave the glowing line.
        var route = new VectorPath().MoveTo(venues[0]).CubicTo(-2.4f, -2.4f, -1.3f, -1.6f, venues[1].X, venues[1].Y)
            .CubicTo(-2.0f, 0.4f, -3.9f, 0.6f, venues[2].X, venues[2].Y);
        p.StrokeSoft(route, Colours.WithAlpha(MenuPaint.Gold, 0.5f), 0.12f, 0.1f);
        // One t runs over both legs: 0.25 is the middle of the first and 0.75 the middle of the
        // second. Steps are even in t, not in length, so the dots' spacing varies a little.
        for (float t = 0; t < 1; t += 0.05f)
        {
            // dashes along the route, sampled on its two legs
            var a = t < 0.5f
                ? Bezier(venues[0], new(-2.4f, -2.4f), new(-1.3f, -1.6f), venues[1], t * 2)
                : Bezier(venues[1], new(-2.0f, 0.4f), new(-3.9f, 0.6f), venues[2], t * 2 - 1);
            p.Fill(VectorPath.Circle(a, 0.035f), Colours.Hex("#fff1b0"));
        }
        // The shift of 0.55 equals the height of the block above its foot, so the roof lies at the
        // venue's point and the pin stands on it.
        Rooftop(p, venues[0] + new Vector2(0, 0.55f));
        Forest(p, venues[1] + new Vector2(0, 0.6f));
        Club(p, venues[2] + new Vector2(0, 0.6f));
        foreach (var v in venues)
        {
            var pin = MenuPaint.Pin(v.X, v.Y - 0.2f, 0.5f);
            p.FillSoft(VectorPath.Circle(v.X, v.Y - 0.25f, 0.3f), Colours.WithAlpha(MenuPaint.Gold, 0.45f), 0.15f);
            p.Stroke(pin, MenuPaint.Ink, 0.05f);
            p.Fill(pin, Paint.Vertical(v.Y - 0.45f, v.Y + 0.05f, Colours.Hex("#fff3a0"), Colours.Hex("#ff9f1c")));
        }

        // the stage side (right): a truss with lights, two speaker stacks, a glowing floor, the moon
        var moon = new Vector2(3.2f, -3.6f);
        p.FillSoft(VectorPath.Circle(moon, 1.0f), Colours.WithAlpha(Colours.Hex("#c9b8ff"), 0.35f), 0.4f);
        p.Fill(VectorPath.Circle(moon, 0.62f), Paint.Radial(moon.X - 0.2f, moon.Y - 0.2f, 0.8f,
            new(0, Colours.Hex("#fffaf0")), new(1, Colours.Hex("#c8bde8"))));
        p.Fill(VectorPath.Circle(moon.X + 0.18f, moon.Y + 0.1f, 0.12f), Colours.WithAlpha(Colours.Hex("#a89cd0"), 0.6f));
        p.Fill(VectorPath.Circle(moon.X - 0.22f, moon.Y - 0.18f, 0.07f), Colours.WithAlpha(Colours.Hex("#a89cd0"), 0.6f));
        // The top edge of the stage floor; beams, floor, glow line and speakers all take their
        // height from it.
        float stage = 3.3f;
        // Beams fan out from x 2.4, the middle of the four lamps: the one at 0.9 lands at 0 and
        // the one at 3.9 at 4.8. The x values must match the lamp list below.
        foreach (var (x, c) in new[] { (0.9f, MenuPaint.Cyan), (1.9f, MenuPaint.Pink), (2.9f, MenuPaint.Gold), (3.9f, MenuPaint.Cyan) })
            MenuPaint.Beam(p, new(x, -4.1f), new(x + (x - 2.4f) * 0.6f, stage), 0.75f, Colours.WithAlpha(c, 0.2f));
        var truss = new VectorPath();
        truss.Append(VectorPath.Line(0.3f, -4.25f, 4.5f, -4.25f)).Append(VectorPath.Line(0.3f, -3.95f, 4.5f, -3.95f));
        for (float x = 0.3f; x < 4.5f; x += 0.3f) truss.Append(VectorPath.Line(x, -4.25f, x + 0.3f, -3.95f));
        p.Stroke(truss, Colours.Hex("#3a3054"), 0.035f);
        foreach (float x in new[] { 0.9f, 1.9f, 2.9f, 3.9f })
        {
            p.Fill(VectorPath.RoundedRect(x - 0.13f, -3.95f, 0.26f, 0.26f, 0.05f), Colours.Hex("#1a1428"));
            p.FillSoft(VectorPath.Circle(x, -3.68f, 0.12f), Colours.Hex("#fff6d0"), 0.05f);
        }
        p.Fill(VectorPath.Rect(0.2f, stage, 4.4f, 0.35f), Paint.Vertical(stage, stage + 0.35f, Colours.Hex("#3b2666"), Colours.Hex("#1a0f30")));
        p.StrokeSoft(VectorPath.Line(0.2f, stage, 4.6f, stage), Colours.WithAlpha(MenuPaint.Pink, 0.8f), 0.05f, 0.06f);
        StageKit.Speaker(p, 0.85f, stage, 0.8f, 1.25f, MenuPaint.Pink);
        StageKit.Speaker(p, 3.95f, stage, 0.8f, 1.25f, MenuPaint.Cyan);

        // the crowd along the bottom, in front of both sides
        var crowd = new VectorPath();
        // The count of numbers taken differs per person, as only those with a raised arm draw a
        // side. One more draw anywhere in the loop changes the rest of the crowd.
        var rng = new Random(44);
        for (float x = -4.5f; x < 4.6f; x += 0.28f + (float)rng.NextDouble() * 0.12f)
        {
            float top = 4.25f + (float)rng.NextDouble() * 0.25f;
            crowd.Append(VectorPath.Circle(x, top, 0.13f));
            // Starts inside the head's circle and ends at y 5.55 or lower, past the picture's edge
            // at 5.2, so no gap shows beneath the crowd.
            crowd.Append(VectorPath.RoundedRect(x - 0.17f, top + 0.1f, 0.34f, 1.2f, 0.12f));
            if (rng.NextDouble() < 0.35)
            {
                float side = rng.NextDouble() < 0.5 ? -1 : 1;
                crowd.Append(VectorPath.Capsule(new Vector2(x + side * 0.12f, top + 0.2f), new Vector2(x + side * 0.28f, top - 0.35f), 0.045f));
            }
        }
        p.Fill(crowd, Colours.Hex("#0b0616"));
        p.FillAll(Paint.RadialEllipse(new Vector2(0, -0.3f), 5.4f, 6.4f, new(0.6f, new Rgba(0, 0, 0, 0)), new(1f, new Rgba(0.02f, 0, 0.06f, 0.5f))));
    }

    /// <summary>
    /// Point on a cubic curve, with weights that sum to 1: t = 0 gives a, t = 1 gives d, and t =
    /// 0.5 mixes them 1:3:3:1. This is the curve CubicTo draws, which puts the dots on the route.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float u = 1 - t;
        return u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
    }

    /// <summary>
    /// The point is the building's foot; the walls go 0.05 below it to sink into the ground.
    /// </summary>
    private static void Rooftop(Painter p, Vector2 at)
    {
        var body = Colours.Hex("#221640");
        p.Fill(VectorPath.Rect(at.X - 0.32f, at.Y - 0.55f, 0.64f, 0.6f), body);
        p.Fill(VectorPath.Rect(at.X - 0.5f, at.Y - 0.25f, 0.3f, 0.3f), body);
        p.Stroke(VectorPath.Line(at.X + 0.15f, at.Y - 0.55f, at.X + 0.15f, at.Y - 0.9f), body, 0.03f);
        p.FillSoft(VectorPath.Circle(at.X + 0.15f, at.Y - 0.92f, 0.04f), Colours.Hex("#ff3d5a"), 0.02f);
        var windows = new VectorPath();
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++) windows.Append(VectorPath.Rect(at.X - 0.24f + i * 0.18f, at.Y - 0.46f + j * 0.16f, 0.08f, 0.08f));
        p.Fill(windows, Colours.Hex("#ffcf7a"));
    }

    private static void Forest(Painter p, Vector2 at)
    {
        var pines = StageKit.Pine(at.X - 0.28f, at.Y, 0.75f)
            .Append(StageKit.Pine(at.X + 0.12f, at.Y, 0.95f))
            .Append(StageKit.Pine(at.X + 0.45f, at.Y, 0.6f));
        p.Fill(pines, Colours.Hex("#1c1235"));
        // Each ember takes two numbers, x before y, and lands up to 0.8 higher than 0.2 above the
        // foot.
        var embers = new Random(9);
        for (int i = 0; i < 9; i++)
            p.FillSoft(VectorPath.Circle(at.X - 0.45f + (float)embers.NextDouble() * 1.0f, at.Y - 0.2f - (float)embers.NextDouble() * 0.8f, 0.025f),
                Colours.Hex("#ff8a3d"), 0.02f);
    }

    private static void Club(Painter p, Vector2 at)
    {
        p.Fill(VectorPath.Rect(at.X - 0.45f, at.Y - 0.35f, 0.9f, 0.4f), Colours.Hex("#221640"));
        // The half ellipse is centred on the wall's top edge with the wall's half width, 0.45, as
        // its radius, so the dome meets both corners.
        p.Fill(new VectorPath().MoveTo(at.X - 0.45f, at.Y - 0.35f).ArcTo(new Vector2(at.X, at.Y - 0.35f), 0.45f, 0.35f, 180, 180).Close(),
            Colours.Hex("#2c1c52"));
        p.StrokeSoft(VectorPath.Line(at.X - 0.35f, at.Y - 0.15f, at.X + 0.35f, at.Y - 0.15f), MenuPaint.Pink, 0.05f, 0.04f);
        p.Stroke(VectorPath.Line(at.X - 0.35f, at.Y - 0.15f, at.X + 0.35f, at.Y - 0.15f), Colours.Hex("#ffd0ea"), 0.015f);
        p.FillSoft(VectorPath.Circle(at.X, at.Y - 0.75f, 0.12f), Colours.WithAlpha(MenuPaint.Cyan, 0.7f), 0.05f);
    }
}
