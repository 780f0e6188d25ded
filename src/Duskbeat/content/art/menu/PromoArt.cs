/*
 * Queues two sprite jobs for the promotion panel, a glass card and a picture of three game tiles.
 * AddJobs only appends them to the caller's list; the drawing happens later, when a job's callback
 * is handed a painter. The picture's callback, DrawGames, lays out the tiles and calls one icon
 * method per tile with a centre and a radius. Coordinates are display units with y growing
 * downwards.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The cross-promotion panel: its card <c>CV_ADS</c> (5.22 x 6.8 units on screen) and a picture of the
/// studio's other games <c>CV_ADS_Games</c> (three game tiles, 4.6 x 2.4 units). The panel shows at the
/// scale (0.9, 1) the promotion button gives it, so these are painted at their displayed proportions
/// for screen images whose rectangles are 1/0.9 as wide.
/// </summary>
public static class PromoArt
{
    /// <summary>
    /// Not applied in the jobs below, which paint at displayed size. A rectangle under this scale
    /// needs its width divided by 0.9: the card's 5.22 becomes 5.8.
    /// </summary>
    public static readonly Vector2 PanelScale = new(0.9f, 1f);
    public static readonly Vector2 CardDisplay = new(5.22f, 6.8f);
    public static readonly Vector2 PictureDisplay = new(4.6f, 2.4f);

    public static void AddJobs(List<SpriteJob> jobs)
    {
        // The 0.08 inset on each side leaves canvas for the rim's outer half and its soft glow.
        jobs.Add(MenuPaint.Image(MenuArtNames.PromoCard, CardDisplay.X, CardDisplay.Y, 90f, p =>
            MenuPaint.GlassPanel(p, 0.08f, 0.08f, CardDisplay.X - 0.16f, CardDisplay.Y - 0.16f, 0.4f,
                Colours.Hex("#2b1760f7"), Colours.Hex("#10072bfa"), MenuPaint.Gold, MenuPaint.Pink, 0.045f)));
        jobs.Add(MenuPaint.Image(MenuArtNames.PromoPicture, PictureDisplay.X, PictureDisplay.Y, 170f, DrawGames));
    }

    private static void DrawGames(Painter p)
    {
        // Four equal gaps surround three tiles: (4.6 - 3 * 1.32) / 4 = 0.16, so tiles start at x =
        // 0.16, 1.64 and 3.12. The 0.05 lift leaves more room below for the shadows.
        float tile = 1.32f, gap = (PictureDisplay.X - 3 * tile) / 4, y = (PictureDisplay.Y - tile) / 2 - 0.05f;
        var looks = new (Rgba Top, Rgba Bottom, Action<Painter, Vector2, float> Icon)[]
        {
            (Colours.Hex("#ff9a5a"), Colours.Hex("#c2407a"), Notes),
            (Colours.Hex("#7df3ff"), Colours.Hex("#3a6bff"), Blocks),
            (Colours.Hex("#b6ff7a"), Colours.Hex("#14a86a"), Rocket),
        };
        for (int i = 0; i < 3; i++)
        {
            float x = gap + i * (tile + gap);
            // Gives -4, 0 and 4, so the outer tiles lean opposite ways and the middle one stays
            // upright.
            float tilt = (i - 1) * 4f;
            var centre = new Vector2(x + tile / 2, y + tile / 2);
            p.Save();
            p.RotateAround(tilt, centre);
            var box = VectorPath.RoundedRect(x, y, tile, tile, tile * 0.22f);
            // The nested save confines the downward shift to the shadow; the tilt stays until the
            // outer restore.
            p.Save();
            p.Translate(0, 0.08f);
            p.FillSoft(box, new Rgba(0, 0, 0.05f, 0.5f), 0.08f);
            p.Restore();
            p.Stroke(box, MenuPaint.Ink, 0.08f);
            p.Fill(box, Paint.Vertical(y, y + tile, looks[i].Top, looks[i].Bottom));
            looks[i].Icon(p, centre, tile * 0.32f);
            // Drawn after the icon so that the sheen covers it too.
            MenuPaint.Gloss(p, box, x, y, tile, tile, 0.35f);
            p.Restore();
        }
    }

    private static void Notes(Painter p, Vector2 c, float r)
    {
        // Left open, so the stroke gives two stems and a slanted beam with no line joining the
        // feet.
        var stems = new VectorPath().MoveTo(c.X - r * 0.35f, c.Y + r * 0.5f).LineTo(c.X - r * 0.35f, c.Y - r * 0.6f)
            .LineTo(c.X + r * 0.6f, c.Y - r * 0.85f).LineTo(c.X + r * 0.6f, c.Y + r * 0.25f);
        p.Stroke(stems, Rgba.White, r * 0.16f, LineCap.Butt);
        p.Fill(VectorPath.Ellipse(c.X - r * 0.6f, c.Y + r * 0.55f, r * 0.3f, r * 0.22f), Rgba.White);
        p.Fill(VectorPath.Ellipse(c.X + r * 0.35f, c.Y + r * 0.3f, r * 0.3f, r * 0.22f), Rgba.White);
    }

    private static void Blocks(Painter p, Vector2 c, float r)
    {
        float s = r * 0.62f;
        foreach (var (dx, dy) in new[] { (-1, 0), (0, 0), (0, -1), (1, 0) })
        {
            // Blocks are 0.92 of the step s, leaving thin seams. The 0.4 s shift offsets the
            // single block above the row.
            var b = VectorPath.RoundedRect(c.X + dx * s - s / 2, c.Y + dy * s - s / 2 + s * 0.4f, s * 0.92f, s * 0.92f, s * 0.15f);
            p.Fill(b, Rgba.White);
        }
    }

    private static void Rocket(Painter p, Vector2 c, float r)
    {
        var body = new VectorPath().MoveTo(c.X, c.Y - r)
            .CubicTo(c.X + r * 0.45f, c.Y - r * 0.6f, c.X + r * 0.4f, c.Y + r * 0.3f, c.X + r * 0.28f, c.Y + r * 0.55f)
            .LineTo(c.X - r * 0.28f, c.Y + r * 0.55f).CubicTo(c.X - r * 0.4f, c.Y + r * 0.3f, c.X - r * 0.45f, c.Y - r * 0.6f, c.X, c.Y - r).Close();
        p.Fill(VectorPath.Polygon(new(c.X - r * 0.3f, c.Y + r * 0.1f), new(c.X - r * 0.62f, c.Y + r * 0.7f), new(c.X - r * 0.2f, c.Y + r * 0.55f)), Rgba.White);
        p.Fill(VectorPath.Polygon(new(c.X + r * 0.3f, c.Y + r * 0.1f), new(c.X + r * 0.62f, c.Y + r * 0.7f), new(c.X + r * 0.2f, c.Y + r * 0.55f)), Rgba.White);
        p.Fill(body, Rgba.White);
        // Matches the tile's bottom colour, so the window looks cut through the white body.
        p.Fill(VectorPath.Circle(c.X, c.Y - r * 0.2f, r * 0.17f), Colours.Hex("#14a86a"));
        p.FillSoft(VectorPath.Ellipse(c.X, c.Y + r * 0.8f, r * 0.2f, r * 0.3f), Colours.Hex("#ffd447"), r * 0.1f);
    }
}
