using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Art.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The game's name and the studio's mark. <c>New_Mod</c>: the title "DUSKBEAT" in sunset word art with a
/// pink ribbon under it, 5 x 1.55 units at scale 1 (the top level's extra label, at (0.05, 2.86)); the
/// ribbon's words ("3 SONGS", "3 BÀI HÁT") are a text label on it in the menu's language, at
/// <see cref="RibbonCentre"/> from the title's centre.
/// <c>QuillLogo</c>: a quill in a gold ring beside "QUORVEL", painted for the scale 0.05 the menu gives it
/// (1.2 x 0.5 units on screen). <c>Launch_Title</c>: the title alone, 5.3 units wide. Pivots at the centre.
/// </summary>
public static class MenuTitleArt
{
    public const string Name = "DUSKBEAT";
    public const string RibbonEnglish = "3 SONGS";
    public const string RibbonVietnamese = "3 BÀI HÁT";
    private static readonly Vector2 RibbonAt = new(2.6f, 1.28f);
    /// <summary>The ribbon's centre from the title's centre, in world units (y up).</summary>
    public static Vector2 RibbonCentre => new(RibbonAt.X - TitleSize.X / 2, TitleSize.Y / 2 - RibbonAt.Y);
    public const float LogoScale = 0.05f;
    public static readonly Vector2 TitleSize = new(5f, 1.55f);
    public static readonly Vector2 LaunchTitleSize = new(5.3f, 1.35f);
    public static readonly Vector2 LogoSize = new(1.2f, 0.5f);

    public static readonly WordStyle TitleStyle = new(Colours.Hex("#fff3a8"), Colours.Hex("#ff5a6e"), MenuPaint.Ink)
    {
        Weight = 0.27f, OutlineWidth = 0.08f, Rim = Rgba.White, RimWidth = 0.06f, Slant = -0.12f, Gloss = 0.45f,
    };

    private static readonly WordStyle LogoStyle = new(Colours.Hex("#fff7d6"), Colours.Hex("#ffd447"), MenuPaint.Ink)
    {
        Weight = 0.2f, OutlineWidth = 0.07f, Slant = 0, Gloss = 0.2f, ShadowOffset = 0.05f,
    };

    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(MenuPaint.Image(MenuArtNames.Title, TitleSize.X, TitleSize.Y, 200f, p =>
        {
            Word(p, Name, TitleStyle, (0.1f, 0.02f, TitleSize.X - 0.2f, 1.08f));
            DrawRibbon(p, RibbonAt);
        }));
        jobs.Add(MenuPaint.Display(MenuArtNames.Logo, LogoSize.X, LogoSize.Y, new Vector2(LogoScale, LogoScale), 260f, new(0.5f, 0.5f), DrawLogo));
    }

    /// <summary>The launch screen's title: the same word, on its own.</summary>
    public static SpriteJob LaunchTitle() =>
        MenuPaint.Image(MenuArtNames.LaunchTitle, LaunchTitleSize.X, LaunchTitleSize.Y, 170f, p =>
            Word(p, Name, TitleStyle, (0.1f, 0.05f, LaunchTitleSize.X - 0.2f, LaunchTitleSize.Y - 0.1f)));

    /// <summary>A word fitted and centred in a box (display units).</summary>
    internal static void Word(Painter p, string text, WordStyle style, (float X, float Y, float Width, float Height) box)
    {
        var (l, t, r, b) = WordArt.Measure(text, style);
        float em = MathF.Min(box.Width / (r - l), box.Height / (b - t));
        p.Save();
        p.Translate(box.X + (box.Width - (r - l) * em) / 2 - l * em, box.Y + (box.Height - (b - t) * em) / 2 - t * em);
        p.Scale(em);
        WordArt.Draw(p, text, style);
        p.Restore();
    }

    private static void DrawRibbon(Painter p, Vector2 centre)
    {
        float w = 2.1f, h = 0.38f;
        float x = centre.X - w / 2, y = centre.Y - h / 2;
        // folded tails behind the band
        var ink = Colours.Hex("#5a0c33");
        foreach (int side in new[] { -1, 1 })
        {
            float ex = side < 0 ? x - 0.3f : x + w + 0.3f, ix = side < 0 ? x + 0.12f : x + w - 0.12f;
            var tail = VectorPath.Polygon(new(ix, y + 0.1f), new(ex, y + 0.1f), new(ex - side * 0.12f, y + h / 2 + 0.1f),
                new(ex, y + h + 0.1f), new(ix, y + h + 0.1f));
            p.Stroke(tail, ink, 0.05f);
            p.Fill(tail, Colours.Hex("#b0195e"));
        }
        var band = VectorPath.RoundedRect(x, y, w, h, 0.06f);
        p.Stroke(band, ink, 0.06f);
        p.Fill(band, Paint.Vertical(y, y + h, Colours.Hex("#ff6fb5"), Colours.Hex("#e0247a")));
        p.Stroke(VectorPath.Line(x + 0.06f, y + 0.06f, x + w - 0.06f, y + 0.06f), Colours.WithAlpha(Rgba.White, 0.4f), 0.02f);
    }

    private static void DrawLogo(Painter p)
    {
        float h = LogoSize.Y;
        var c = new Vector2(h / 2, h / 2);
        float r = h * 0.44f;
        var ring = VectorPath.Circle(c, r);
        p.FillSoft(ring, new Rgba(0, 0, 0.05f, 0.5f), 0.03f);
        p.Fill(ring, Paint.Vertical(c.Y - r, c.Y + r, Colours.Hex("#3a1f6b"), Colours.Hex("#1a0d36")));
        p.Stroke(ring, MenuPaint.Gold, 0.035f);
        // the quill: a curved vane with a spine, nib down to the left
        var vane = new VectorPath().MoveTo(c.X - r * 0.55f, c.Y + r * 0.6f)
            .CubicTo(c.X - r * 0.1f, c.Y + r * 0.1f, c.X + r * 0.1f, c.Y - r * 0.5f, c.X + r * 0.62f, c.Y - r * 0.7f)
            .CubicTo(c.X + r * 0.5f, c.Y - r * 0.1f, c.X + r * 0.1f, c.Y + r * 0.35f, c.X - r * 0.55f, c.Y + r * 0.6f).Close();
        p.Fill(vane, Paint.Vertical(c.Y - r, c.Y + r, Colours.Hex("#fffdf2"), Colours.Hex("#b9a8ff")));
        p.Stroke(new VectorPath().MoveTo(c.X - r * 0.62f, c.Y + r * 0.68f).QuadTo(c.X + r * 0.1f, c.Y - r * 0.05f, c.X + r * 0.55f, c.Y - r * 0.62f),
            MenuPaint.Ink, 0.012f);
        Word(p, "QUORVEL", LogoStyle, (h + 0.02f, h * 0.26f, LogoSize.X - h - 0.04f, h * 0.48f));
    }
}
