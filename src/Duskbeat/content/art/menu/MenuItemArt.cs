using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The four menu item pills (<c>Pill_Freeplay</c>, <c>Pill_Donate</c>, <c>Pill_Option</c>,
/// <c>Pill_Credits</c>): white glossy capsules with the item's icon in a coloured disc on the left; the
/// word itself is a text label on top, drawn with the font. White so that the menu's red highlight
/// tint reads as red. Painted for the items' scale (0.7, 0.75): 3.5 x 0.95 units on screen, pivot at
/// the centre.
/// </summary>
public static class MenuItemArt
{
    public static readonly Vector2 ObjectScale = new(0.7f, 0.75f);
    public static readonly Vector2 DisplaySize = new(3.5f, 0.95f);
    /// <summary>Displayed x of the word's centre relative to the pill's: right of the icon.</summary>
    public const float WordOffset = 0.28f;
    private const float Density = 190f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        Add(jobs, MenuArtNames.PillFreeplay, MenuPaint.Pink, (p, c, r) => p.Fill(MenuPaint.PlayTriangle(c.X + r * 0.08f, c.Y, r * 0.95f), Rgba.White));
        Add(jobs, MenuArtNames.PillDonate, MenuPaint.Orange, (p, c, r) => p.Fill(MenuPaint.Heart(c.X, c.Y + r * 0.04f, r * 1.3f), Rgba.White));
        Add(jobs, MenuArtNames.PillOption, Colours.Hex("#21b8e0"), (p, c, r) => p.Fill(MenuPaint.Gear(c.X, c.Y, r * 0.62f), Rgba.White));
        Add(jobs, MenuArtNames.PillCredits, Colours.Hex("#8a4dff"),
            (p, c, r) => p.Fill(VectorPath.Star(c.X, c.Y + r * 0.05f, r * 0.66f, r * 0.3f, 5, 0.2f), Rgba.White));
    }

    private static void Add(List<SpriteJob> jobs, string name, Rgba accent, Action<Painter, Vector2, float> icon) =>
        jobs.Add(MenuPaint.Display(name, DisplaySize.X, DisplaySize.Y, ObjectScale, Density, new(0.5f, 0.5f), p => Draw(p, accent, icon)));

    private static void Draw(Painter p, Rgba accent, Action<Painter, Vector2, float> icon)
    {
        float w = DisplaySize.X, h = DisplaySize.Y;
        float m = 0.07f;
        MenuPaint.GlossyPill(p, m, m, w - 2 * m, h - 2 * m - 0.04f,
            Paint.Vertical(m, h - m, Colours.Hex("#ffffff"), Colours.Hex("#dcd3f5")), MenuPaint.Ink, 0.045f);
        // an accent line along the bottom inside the rim
        var pill = VectorPath.Capsule(m, m, w - 2 * m, h - 2 * m - 0.04f);
        p.PushClip(pill);
        p.Fill(VectorPath.Rect(0, h - m - 0.16f, w, 0.2f), Colours.WithAlpha(accent, 0.35f));
        p.PopClip();
        float r = (h - 2 * m) * 0.38f;
        var c = new Vector2(m + (h - 2 * m) / 2 + 0.02f, (h - 0.04f) / 2);
        var disc = VectorPath.Circle(c, r);
        p.Stroke(disc, MenuPaint.Ink, 0.05f);
        p.Fill(disc, Paint.Vertical(c.Y - r, c.Y + r, Colours.Lighten(accent, 0.25f), Colours.Darken(accent, 0.2f)));
        icon(p, c, r);
        p.PushClip(disc);
        p.Fill(VectorPath.Ellipse(c.X, c.Y - r * 0.6f, r * 0.75f, r * 0.4f), Colours.WithAlpha(Rgba.White, 0.3f));
        p.PopClip();
    }
}
