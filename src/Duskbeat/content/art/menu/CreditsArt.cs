using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The credits page: the panel <c>CV_Credits</c> (5.5 x 10 units, the rectangle the page gives it: a
/// deep blue glass stage with a spotlight over the portrait's place), the flags <c>nuocVN</c> and
/// <c>nuocMy</c> (0.9 x 0.6 units at scale 1, for a sprite renderer) and the link icons <c>DuTuyp</c>
/// (a video channel: a play sign in a red screen, for the 0.49 x 0.35 rectangle) and <c>Fennick</c> (a
/// fennec's face, for the square 0.49 x 0.49). The link icons are painted for an object scaled 1.8.
/// </summary>
public static class CreditsArt
{
    public static readonly Vector2 PanelSize = new(5.5f, 10f);
    public static readonly Vector2 FlagSize = new(0.9f, 0.6f);
    /// <summary>Scale of the link icon's object, so the credits page's small link rectangles read on a phone-sized screen.</summary>
    public const float LinkScale = 1.8f;
    public static readonly Vector2 VideoLinkSize = new(0.49f, 0.35f);
    public static readonly Vector2 FoxLinkSize = new(0.49f, 0.49f);
    /// <summary>The portrait's resting place on the panel (the page slides it there), y up from the centre.</summary>
    public const float PortraitY = -1.25f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(MenuPaint.Image(MenuArtNames.CreditsPanel, PanelSize.X, PanelSize.Y, 72f, DrawPanel));
        jobs.Add(MenuPaint.Display(MenuArtNames.FlagVietnam, FlagSize.X, FlagSize.Y, Vector2.One, 220f, new(0.5f, 0.5f), DrawVietnam));
        jobs.Add(MenuPaint.Display(MenuArtNames.FlagUnitedStates, FlagSize.X, FlagSize.Y, Vector2.One, 220f, new(0.5f, 0.5f), DrawUnitedStates));
        jobs.Add(MenuPaint.Image(MenuArtNames.VideoLink, VideoLinkSize.X * LinkScale, VideoLinkSize.Y * LinkScale, 200f, DrawVideoLink));
        jobs.Add(MenuPaint.Image(MenuArtNames.FoxLink, FoxLinkSize.X * LinkScale, FoxLinkSize.Y * LinkScale, 200f, DrawFox));
    }

    private static void DrawPanel(Painter p)
    {
        float w = PanelSize.X, h = PanelSize.Y;
        MenuPaint.GlassPanel(p, 0.06f, 0.06f, w - 0.12f, h - 0.12f, 0.35f,
            Colours.Hex("#14205c"), Colours.Hex("#070a26"), MenuPaint.Cyan, MenuPaint.Pink, 0.04f);
        var clip = VectorPath.RoundedRect(0.06f, 0.06f, w - 0.12f, h - 0.12f, 0.35f);
        p.PushClip(clip);
        MenuPaint.Stars(p, 71, 0.2f, 0.2f, w - 0.4f, 3.2f, 60, Colours.WithAlpha(Colours.Hex("#dfe8ff"), 0.8f));
        float portrait = h / 2 - PortraitY;
        MenuPaint.Beam(p, new(w / 2, 2.2f), new(w / 2, portrait + 2.2f), 1.9f, Colours.WithAlpha(Colours.Hex("#9fd8ff"), 0.16f));
        // the plinth the portrait stands on
        float plinth = portrait + 2.05f;
        p.FillSoft(VectorPath.Ellipse(w / 2, plinth, 2.0f, 0.3f), Colours.WithAlpha(MenuPaint.Cyan, 0.35f), 0.2f);
        p.Fill(VectorPath.Ellipse(w / 2, plinth, 1.75f, 0.22f), Paint.Vertical(plinth - 0.22f, plinth + 0.22f, Colours.Hex("#3b4aa8"), Colours.Hex("#151c52")));
        p.Stroke(VectorPath.Ellipse(w / 2, plinth, 1.75f, 0.22f), Colours.WithAlpha(MenuPaint.Cyan, 0.7f), 0.025f);
        // a band under the name and the work lines
        p.Fill(VectorPath.Rect(0, 0.5f, w, 1.75f), Paint.Linear(0, 0, w, 0,
            new(0, new Rgba(1, 1, 1, 0)), new(0.5f, new Rgba(0.6f, 0.7f, 1, 0.08f)), new(1, new Rgba(1, 1, 1, 0))));
        p.PopClip();
    }

    private static void Flag(Painter p, Action<Painter, VectorPath> fill)
    {
        float w = FlagSize.X, h = FlagSize.Y, m = 0.04f;
        var cloth = VectorPath.RoundedRect(m, m, w - 2 * m, h - 2 * m, 0.05f);
        p.FillSoft(cloth, new Rgba(0, 0, 0.05f, 0.5f), 0.03f);
        p.PushClip(cloth);
        fill(p, cloth);
        // a soft wave of light across the cloth
        p.Fill(VectorPath.Rect(0, 0, w, h), Paint.Linear(0, 0, w, h * 0.3f,
            new(0, new Rgba(1, 1, 1, 0.18f)), new(0.45f, new Rgba(0, 0, 0, 0.08f)),
            new(0.75f, new Rgba(1, 1, 1, 0.12f)), new(1, new Rgba(0, 0, 0, 0.1f))));
        p.PopClip();
        p.Stroke(cloth, MenuPaint.Ink, 0.025f);
    }

    private static void DrawVietnam(Painter p) => Flag(p, (q, cloth) =>
    {
        q.Fill(cloth, Colours.Hex("#da251d"));
        q.Fill(VectorPath.Star(FlagSize.X / 2, FlagSize.Y / 2 + 0.01f, FlagSize.Y * 0.3f, FlagSize.Y * 0.3f * 0.382f, 5), Colours.Hex("#ffff00"));
    });

    private static void DrawUnitedStates(Painter p) => Flag(p, (q, cloth) =>
    {
        float w = FlagSize.X, h = FlagSize.Y, stripe = h / 13f;
        q.Fill(cloth, Rgba.White);
        var red = new VectorPath();
        for (int i = 0; i < 13; i += 2) red.Append(VectorPath.Rect(0, i * stripe, w, stripe));
        q.Fill(red, Colours.Hex("#b22234"));
        float cw = w * 0.4f, ch = stripe * 7;
        q.Fill(VectorPath.Rect(0, 0, cw, ch), Colours.Hex("#3c3b6e"));
        var stars = new VectorPath();
        for (int row = 0; row < 9; row++)
        {
            int count = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < count; k++)
            {
                float x = cw * ((row % 2 == 0 ? 1 : 2) + k * 2) / 12f, y = ch * (row + 1) / 10f;
                stars.Append(VectorPath.Star(x, y, stripe * 0.32f, stripe * 0.13f, 5));
            }
        }
        q.Fill(stars, Rgba.White);
    });

    private static void DrawVideoLink(Painter p)
    {
        float w = VideoLinkSize.X * LinkScale, h = VideoLinkSize.Y * LinkScale, m = 0.04f;
        var screen = VectorPath.RoundedRect(m, m, w - 2 * m, h - 2 * m, h * 0.24f);
        p.FillSoft(screen, new Rgba(0, 0, 0.05f, 0.5f), 0.04f);
        p.Stroke(screen, MenuPaint.Ink, 0.06f);
        p.Fill(screen, Paint.Vertical(m, h - m, Colours.Hex("#ff5a5a"), Colours.Hex("#c4102a")));
        MenuPaint.Gloss(p, screen, m, m, w - 2 * m, h - 2 * m, 0.35f);
        p.Fill(MenuPaint.PlayTriangle(w / 2 + 0.02f, h / 2, h * 0.42f), Rgba.White);
    }

    private static void DrawFox(Painter p)
    {
        float s = FoxLinkSize.X * LinkScale, m = 0.04f;
        var tile = VectorPath.RoundedRect(m, m, s - 2 * m, s - 2 * m, s * 0.22f);
        p.FillSoft(tile, new Rgba(0, 0, 0.05f, 0.5f), 0.04f);
        p.Stroke(tile, MenuPaint.Ink, 0.06f);
        p.Fill(tile, Paint.Vertical(m, s - m, Colours.Hex("#3fd1c4"), Colours.Hex("#137a8a")));
        var c = new Vector2(s / 2, s * 0.56f);
        var fur = Colours.Hex("#ffa53d");
        var inner = Colours.Hex("#ffd9b8");
        // the fennec's big ears, then the head, the pale muzzle and the face
        foreach (int side in new[] { -1, 1 })
        {
            var ear = VectorPath.RoundedPolygon(0.02f,
                new(c.X + side * s * 0.08f, c.Y - s * 0.1f),
                new(c.X + side * s * 0.4f, c.Y - s * 0.42f),
                new(c.X + side * s * 0.3f, c.Y + s * 0.02f));
            p.Stroke(ear, MenuPaint.Ink, 0.04f);
            p.Fill(ear, fur);
            var earInside = VectorPath.Polygon(
                new(c.X + side * s * 0.14f, c.Y - s * 0.1f),
                new(c.X + side * s * 0.35f, c.Y - s * 0.33f),
                new(c.X + side * s * 0.28f, c.Y - s * 0.03f));
            p.Fill(earInside, inner);
        }
        var head = new VectorPath().MoveTo(c.X - s * 0.27f, c.Y - s * 0.06f)
            .CubicTo(c.X - s * 0.2f, c.Y - s * 0.2f, c.X + s * 0.2f, c.Y - s * 0.2f, c.X + s * 0.27f, c.Y - s * 0.06f)
            .CubicTo(c.X + s * 0.25f, c.Y + s * 0.12f, c.X + s * 0.08f, c.Y + s * 0.27f, c.X, c.Y + s * 0.3f)
            .CubicTo(c.X - s * 0.08f, c.Y + s * 0.27f, c.X - s * 0.25f, c.Y + s * 0.12f, c.X - s * 0.27f, c.Y - s * 0.06f).Close();
        p.Stroke(head, MenuPaint.Ink, 0.04f);
        p.Fill(head, fur);
        p.Fill(VectorPath.Ellipse(c.X, c.Y + s * 0.16f, s * 0.13f, s * 0.12f), inner);
        p.Fill(VectorPath.Ellipse(c.X, c.Y + s * 0.2f, s * 0.04f, s * 0.03f), MenuPaint.Ink);
        foreach (int side in new[] { -1, 1 })
        {
            p.Fill(VectorPath.Ellipse(c.X + side * s * 0.1f, c.Y + s * 0.02f, s * 0.035f, s * 0.045f), MenuPaint.Ink);
            p.Fill(VectorPath.Circle(c.X + side * s * 0.1f + s * 0.012f, c.Y + s * 0.005f, s * 0.012f), Rgba.White);
        }
    }
}
