/*
 * Queues the menu's button sprites, built on three bodies: Round for discs, Pill for wide buttons
 * and Tab for the freeplay tabs. Each helper paints its body, works out an icon centre and radius
 * from the button's size, and then calls the icon callback with them. Icons are drawn in multiples
 * of that radius, so they follow when a size changes. The callbacks run later, when the jobs are
 * painted, and the icon has to come after the body or it would be covered.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The menu's buttons, each for a screen image of the size given here (pivot at the centre): the back
/// button <c>NutQuayLai</c> (white, so the pressed tint shows green), the promotion button
/// <c>Nut_ADS</c>, the credits entry buttons <c>Nut_Lui</c> (previous), <c>Nut_Tiep</c> (next) and
/// <c>Nut_TiepHai</c> (two on), the donation button <c>Nut_UngHo</c>, the promotion panel's store and
/// close buttons <c>Nut_CuaHang</c> and <c>Nut_Dong</c>, the freeplay view tabs <c>Tab_Map</c> and
/// <c>Tab_Info</c> (dark, for white labels; the page dims them by tint) and the difficulty display
/// <c>ChinhDoKhoFP</c> (white, for the page's cyan tint). Words go on top as text labels.
/// </summary>
public static class MenuButtonArt
{
    /// <summary>
    /// Round buttons use only X, for both width and height, so the sizes passed to Round have to
    /// stay square.
    /// </summary>
    public static readonly Vector2 BackSize = new(0.78f, 0.78f);
    public static readonly Vector2 PromoSize = new(0.72f, 0.72f);
    public static readonly Vector2 StepSize = new(0.8f, 0.8f);
    public static readonly Vector2 DonationSize = new(3.4f, 0.66f);
    public static readonly Vector2 StoreSize = new(3.1f, 0.72f);
    public static readonly Vector2 CloseSize = new(0.62f, 0.62f);
    public static readonly Vector2 TabSize = new(2.3f, 0.7f);
    public static readonly Vector2 DifficultySize = new(4.3f, 0.72f);
    /// <summary>Displayed x offset of a pill's word from the pill's centre: right of its icon.</summary>
    public const float PillWordOffset = 0.22f;
    /// <summary>
    /// Pixels per unit for all three bodies: a step button of 0.8 units comes to about 160 pixels.
    /// </summary>
    private const float Density = 200f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        Round(jobs, MenuArtNames.BackButton, BackSize.X, Rgba.White, Colours.Hex("#cfc6ee"), (p, c, r) =>
            p.Stroke(MenuPaint.BackArrow(c.X, c.Y, r * 1.05f), MenuPaint.Ink, r * 0.2f));
        Round(jobs, MenuArtNames.PromoButton, PromoSize.X, Colours.Hex("#ffe66d"), Colours.Hex("#ff9f1c"), (p, c, r) => Gamepad(p, c, r));
        // The last argument sets the direction, -1 for left and 1 for right; the small shift of
        // 0.06 r goes the way the chevron points.
        Round(jobs, MenuArtNames.StepPrevious, StepSize.X, Colours.Hex("#7df3ff"), Colours.Hex("#1f8bff"), (p, c, r) =>
            p.Stroke(MenuPaint.Chevron(c.X - r * 0.06f, c.Y, r * 0.95f, -1), Rgba.White, r * 0.2f));
        Round(jobs, MenuArtNames.StepNext, StepSize.X, Colours.Hex("#7df3ff"), Colours.Hex("#1f8bff"), (p, c, r) =>
            p.Stroke(MenuPaint.Chevron(c.X + r * 0.06f, c.Y, r * 0.95f, 1), Rgba.White, r * 0.2f));
        // Two chevrons share the disc, so they are smaller and thinner than the single one (0.8 r
        // against 0.95 r) and sit about 0.2 r to either side of the centre.
        Round(jobs, MenuArtNames.StepTwoOn, StepSize.X, Colours.Hex("#d9a8ff"), Colours.Hex("#8a4dff"), (p, c, r) =>
        {
            p.Stroke(MenuPaint.Chevron(c.X - r * 0.2f, c.Y, r * 0.8f, 1), Rgba.White, r * 0.17f);
            p.Stroke(MenuPaint.Chevron(c.X + r * 0.22f, c.Y, r * 0.8f, 1), Rgba.White, r * 0.17f);
        });
        Round(jobs, MenuArtNames.CloseButton, CloseSize.X, Colours.Hex("#ff8a9a"), Colours.Hex("#e0244a"), (p, c, r) =>
        {
            // Half the side of the cross. Its corners lie 0.54 r from the centre, which leaves a
            // clear margin inside the disc.
            float s = r * 0.38f;
            p.Stroke(VectorPath.Line(c.X - s, c.Y - s, c.X + s, c.Y + s).Append(VectorPath.Line(c.X + s, c.Y - s, c.X - s, c.Y + s)), Rgba.White, r * 0.22f);
        });

        Pill(jobs, MenuArtNames.DonationButton, DonationSize, Colours.Hex("#ff8cc6"), Colours.Hex("#e0247a"), (p, c, r) =>
            p.Fill(MenuPaint.Heart(c.X, c.Y + r * 0.05f, r * 1.35f), Rgba.White));
        Pill(jobs, MenuArtNames.StoreButton, StoreSize, Colours.Hex("#7dffc4"), Colours.Hex("#14a86a"), (p, c, r) => Bag(p, c, r));
        // Passes a disc colour because both the pill and the gauge's bars are white; on the faint
        // default disc the bars would hardly show.
        Pill(jobs, MenuArtNames.Difficulty, DifficultySize, Rgba.White, Colours.Hex("#d8e4f0"), (p, c, r) => Gauge(p, c, r), MenuPaint.Ink);

        Tab(jobs, MenuArtNames.TabMap, (p, c, r) =>
        {
            var pin = MenuPaint.Pin(c.X, c.Y + r * 0.05f, r * 1.5f);
            p.Fill(pin, MenuPaint.Gold);
        });
        Tab(jobs, MenuArtNames.TabInfo, (p, c, r) =>
        {
            // The disc goes first, then the dot and the stem of an "i" in ink on top of it.
            p.Fill(VectorPath.Circle(c.X, c.Y, r * 0.7f), MenuPaint.Cyan);
            p.Fill(VectorPath.Circle(c.X, c.Y - r * 0.34f, r * 0.1f), MenuPaint.Ink);
            p.Fill(VectorPath.RoundedRect(c.X - r * 0.08f, c.Y - r * 0.16f, r * 0.16f, r * 0.55f, r * 0.05f), MenuPaint.Ink);
        });
    }

    /// <summary>
    /// The icon callback gets the disc's centre and radius, not the sprite's, so icons stay aligned
    /// with the raised disc.
    /// </summary>
    private static void Round(List<SpriteJob> jobs, string name, float size, Rgba top, Rgba bottom, Action<Painter, Vector2, float> icon) =>
        jobs.Add(MenuPaint.Image(name, size, size, Density, p =>
        {
            // The disc sits 2% of the size above the middle, which leaves more room below it than
            // above. At size 0.8 the centre is (0.4, 0.384) and the radius 0.336, so 0.048 is free
            // at the top and 0.08 at the bottom.
            var c = new Vector2(size / 2, size / 2 - size * 0.02f);
            float r = size * 0.42f;
            MenuPaint.RoundButton(p, c.X, c.Y, r, top, bottom, MenuPaint.Ink);
            icon(p, c, r);
        }));

    /// <summary>A glossy pill with its icon in a darker disc at the left.</summary>
    private static void Pill(List<SpriteJob> jobs, string name, Vector2 size, Rgba top, Rgba bottom,
        Action<Painter, Vector2, float> icon, Rgba? discColour = null) =>
        jobs.Add(MenuPaint.Image(name, size.X, size.Y, Density, p =>
        {
            float m = 0.05f;
            MenuPaint.GlossyPill(p, m, m, size.X - 2 * m, size.Y - 2 * m - 0.03f, Paint.Vertical(m, size.Y - m, top, bottom), MenuPaint.Ink, 0.035f);
            // Must equal the height given to GlossyPill above, or the icon drifts off the pill's
            // middle line. The donation button, 0.66 high, gives h = 0.53, the centre (0.335,
            // 0.315) and r = 0.19.
            float h = size.Y - 2 * m - 0.03f;
            var c = new Vector2(m + h / 2 + 0.02f, m + h / 2);
            float r = h * 0.36f;
            // Without a colour the disc is ink at 25%, just a darker patch of the pill; a given
            // colour is laid on at 90%, nearly solid.
            p.Fill(VectorPath.Circle(c, r * 1.12f), Colours.WithAlpha(discColour ?? MenuPaint.Ink, discColour == null ? 0.25f : 0.9f));
            icon(p, c, r);
        }));

    /// <summary>
    /// Takes no size or colours, so both tabs share one body and differ only in the icon. The
    /// centre is at (0.395, 0.335), with a radius of 0.19.
    /// </summary>
    private static void Tab(List<SpriteJob> jobs, string name, Action<Painter, Vector2, float> icon) =>
        jobs.Add(MenuPaint.Image(name, TabSize.X, TabSize.Y, Density, p =>
        {
            float m = 0.05f, w = TabSize.X - 2 * m, h = TabSize.Y - 2 * m - 0.03f;
            MenuPaint.GlossyPill(p, m, m, w, h, Paint.Vertical(m, m + h, Colours.Hex("#4a2c86"), Colours.Hex("#21124a")), MenuPaint.Ink, 0.035f);
            // A light rim 0.04 inside the pill's edge, which sets the dark body off from a dark
            // background.
            p.Stroke(VectorPath.Capsule(m + 0.04f, m + 0.04f, w - 0.08f, h - 0.08f), Colours.WithAlpha(Colours.Hex("#b9a8ff"), 0.6f), 0.02f);
            icon(p, new Vector2(m + h / 2 + 0.06f, m + h / 2), h * 0.34f);
        }));

    private static void Gamepad(Painter p, Vector2 c, float r)
    {
        var body = VectorPath.RoundedRect(c.X - r * 0.62f, c.Y - r * 0.3f, r * 1.24f, r * 0.62f, r * 0.28f);
        // The outline goes under the fill, which covers its inner half and leaves 0.05 r showing
        // around the body.
        p.Stroke(body, MenuPaint.Ink, r * 0.1f);
        p.Fill(body, MenuPaint.Plum);
        // Two bars crossing at 0.29 r left of the centre form the direction pad; to move it, shift
        // both by the same amount.
        p.Fill(VectorPath.Rect(c.X - r * 0.44f, c.Y - r * 0.05f, r * 0.3f, r * 0.1f)
            .Append(VectorPath.Rect(c.X - r * 0.34f, c.Y - r * 0.15f, r * 0.1f, r * 0.3f)), Rgba.White);
        p.Fill(VectorPath.Circle(c.X + r * 0.25f, c.Y - r * 0.06f, r * 0.07f), MenuPaint.Pink);
        p.Fill(VectorPath.Circle(c.X + r * 0.4f, c.Y + r * 0.06f, r * 0.07f), MenuPaint.Cyan);
    }

    private static void Bag(Painter p, Vector2 c, float r)
    {
        var bag = VectorPath.RoundedRect(c.X - r * 0.55f, c.Y - r * 0.3f, r * 1.1f, r * 0.85f, r * 0.12f);
        // Both ends lie on the bag's top edge, and the bag is filled afterwards to cover them. The
        // control points are 0.5 r above that edge, but the curve rises only three quarters of
        // that, about 0.38 r.
        var handle = new VectorPath().MoveTo(c.X - r * 0.28f, c.Y - r * 0.3f)
            .CubicTo(c.X - r * 0.28f, c.Y - r * 0.8f, c.X + r * 0.28f, c.Y - r * 0.8f, c.X + r * 0.28f, c.Y - r * 0.3f);
        p.Stroke(handle, Rgba.White, r * 0.13f);
        p.Fill(bag, Rgba.White);
    }

    private static void Gauge(Painter p, Vector2 c, float r)
    {
        for (int i = 0; i < 3; i++)
        {
            // Bars grow from 0.45 r to 0.75 r and 1.05 r. Subtracting the height from a shared
            // base at 0.55 r below the centre makes them stand on one line.
            float bh = r * (0.45f + i * 0.3f);
            var bar = VectorPath.RoundedRect(c.X - r * 0.62f + i * r * 0.45f, c.Y + r * 0.55f - bh, r * 0.3f, bh, r * 0.06f);
            // The third bar is faint in the painted sprite itself, so it does not follow the
            // chosen difficulty.
            p.Fill(bar, i < 2 ? Rgba.White : Colours.WithAlpha(Rgba.White, 0.35f));
        }
    }
}
