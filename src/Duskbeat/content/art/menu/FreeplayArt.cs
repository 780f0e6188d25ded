using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Art.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The freeplay page: a glass card per song (<c>SongCard_1</c> to <c>SongCard_3</c>, 5.3 x 1.6 units,
/// its number in a badge on the left, the song's colour on the rim), the card of a player's song
/// (<c>SongCard_Player</c>: a record in its badge, no number, in violet), the plain play picture
/// <c>playBtn</c> and the video picture <c>adsBtn</c> that a locked song shows (1.15 units square).
/// All for screen images of those sizes, pivot at the centre.
/// </summary>
public static class FreeplayArt
{
    public static readonly Vector2 CardSize = new(5.3f, 1.6f);
    public const float ButtonSize = 1.15f;
    private const float Density = 180f;

    /// <summary>Each song's rim colours, song 1 first.</summary>
    public static readonly (Rgba From, Rgba To)[] Accents =
    [
        (Colours.Hex("#ffd447"), Colours.Hex("#ff7a1c")),
        (Colours.Hex("#ff7ab8"), Colours.Hex("#c2185b")),
        (Colours.Hex("#7df3ff"), Colours.Hex("#3a6bff")),
    ];

    /// <summary>A player's song's rim: violet, none of the game's three songs' colours.</summary>
    public static readonly (Rgba From, Rgba To) PlayerAccent = (Colours.Hex("#d3a8ff"), Colours.Hex("#7a3cff"));

    private static readonly WordStyle DigitStyle = new(Rgba.White, Colours.Hex("#fff0c8"), MenuPaint.Ink)
    {
        Weight = 0.3f, OutlineWidth = 0.1f, Slant = -0.08f, Gloss = 0.2f,
    };

    public static void AddJobs(List<SpriteJob> jobs)
    {
        for (int song = 1; song <= 3; song++)
        {
            int s = song;
            jobs.Add(MenuPaint.Image(MenuArtNames.SongCard(s), CardSize.X, CardSize.Y, Density, p => DrawCard(p, s)));
        }
        jobs.Add(MenuPaint.Image(MenuArtNames.PlayerSongCard, CardSize.X, CardSize.Y, Density, DrawPlayerCard));
        jobs.Add(MenuPaint.Image(MenuArtNames.PlayBtn, ButtonSize, ButtonSize, Density, DrawPlay));
        jobs.Add(MenuPaint.Image(MenuArtNames.AdsBtn, ButtonSize, ButtonSize, Density, DrawVideo));
    }

    private static void DrawCard(Painter p, int song)
    {
        var (from, to) = Accents[song - 1];
        var (c, r) = DrawGlass(p, from, to);
        var badge = VectorPath.Circle(c, r);
        p.FillSoft(badge, Colours.WithAlpha(from, 0.5f), 0.12f);
        p.Stroke(badge, MenuPaint.Ink, 0.07f);
        p.Fill(badge, Paint.Vertical(c.Y - r, c.Y + r, from, to));
        MenuPaint.Gloss(p, badge, c.X - r, c.Y - r, 2 * r, 2 * r, 0.4f);
        MenuTitleArt.Word(p, song.ToString(System.Globalization.CultureInfo.InvariantCulture), DigitStyle,
            (c.X - r * 0.6f, c.Y - r * 0.58f, r * 1.2f, r * 1.12f));
    }

    /// <summary>A player's song: the same glass, and in the badge a record, grooved, its label in the card's violet.</summary>
    private static void DrawPlayerCard(Painter p)
    {
        var (from, to) = PlayerAccent;
        var (c, r) = DrawGlass(p, from, to);
        var disc = VectorPath.Circle(c, r);
        p.FillSoft(disc, Colours.WithAlpha(from, 0.5f), 0.12f);
        p.Stroke(disc, MenuPaint.Ink, 0.07f);
        p.Fill(disc, Paint.Vertical(c.Y - r, c.Y + r, Colours.Hex("#3a2a5e"), Colours.Hex("#0e0824")));
        foreach (float groove in (float[])[0.86f, 0.74f, 0.62f, 0.52f])
            p.Stroke(VectorPath.Circle(c, r * groove), new Rgba(1, 1, 1, 0.16f), 0.012f);
        var label = VectorPath.Circle(c, r * 0.38f);
        p.Fill(label, Paint.Vertical(c.Y - r * 0.38f, c.Y + r * 0.38f, from, to));
        p.Stroke(label, MenuPaint.Ink, 0.03f);
        p.Fill(VectorPath.Circle(c, r * 0.08f), MenuPaint.Ink);
        MenuPaint.Gloss(p, disc, c.X - r, c.Y - r, 2 * r, 2 * r, 0.45f);
    }

    /// <summary>The card's glass, rim and wash in the song's colours; gives the badge's centre and radius.</summary>
    private static (Vector2 Centre, float Radius) DrawGlass(Painter p, Rgba from, Rgba to)
    {
        float m = 0.08f, w = CardSize.X - 2 * m, h = CardSize.Y - 2 * m;
        MenuPaint.GlassPanel(p, m, m, w, h, 0.32f, Colours.Hex("#2e1b5ee6"), Colours.Hex("#120a2df0"), from, to, 0.035f);
        // the song's colour washing in from the left
        var panel = VectorPath.RoundedRect(m, m, w, h, 0.32f);
        p.PushClip(panel);
        p.Fill(VectorPath.Rect(m, m, w, h), Paint.Linear(m, 0, m + w * 0.7f, 0, new(0, Colours.WithAlpha(from, 0.28f)), new(1, Colours.WithAlpha(from, 0))));
        p.PopClip();
        // the play button sits in a soft well on the right
        p.FillSoft(VectorPath.Circle(CardSize.X - m - 0.78f, CardSize.Y / 2, 0.6f), new Rgba(0, 0, 0.05f, 0.35f), 0.1f);
        return (new Vector2(m + 0.62f, CardSize.Y / 2), 0.44f);
    }

    private static void DrawPlay(Painter p)
    {
        var c = new Vector2(ButtonSize / 2, ButtonSize / 2 - 0.02f);
        float r = ButtonSize * 0.42f;
        MenuPaint.RoundButton(p, c.X, c.Y, r, Colours.Hex("#8dffc9"), Colours.Hex("#10a765"), MenuPaint.Ink);
        var tri = MenuPaint.PlayTriangle(c.X + r * 0.1f, c.Y, r * 0.95f);
        p.Stroke(tri, Colours.Hex("#0a5c38"), r * 0.1f);
        p.Fill(tri, Rgba.White);
    }

    private static void DrawVideo(Painter p)
    {
        var c = new Vector2(ButtonSize / 2, ButtonSize / 2 - 0.02f);
        float r = ButtonSize * 0.42f;
        MenuPaint.RoundButton(p, c.X, c.Y, r, Colours.Hex("#ffe98a"), Colours.Hex("#ff9f1c"), MenuPaint.Ink);
        // a video camera: body, lens and the side horn
        var body = VectorPath.RoundedRect(c.X - r * 0.6f, c.Y - r * 0.32f, r * 0.82f, r * 0.64f, r * 0.12f);
        var horn = VectorPath.Polygon(new(c.X + r * 0.26f, c.Y - r * 0.08f), new(c.X + r * 0.62f, c.Y - r * 0.3f),
            new(c.X + r * 0.62f, c.Y + r * 0.3f), new(c.X + r * 0.26f, c.Y + r * 0.08f));
        p.Stroke(body.Append(horn), Colours.Hex("#8a4a00"), r * 0.1f);
        p.Fill(body, Rgba.White);
        p.Fill(horn, Rgba.White);
        p.Fill(VectorPath.Circle(c.X - r * 0.19f, c.Y, r * 0.14f), Colours.Hex("#ff3d5a"));
        // the "AD" tag on the lower right
        var tag = VectorPath.RoundedRect(c.X + r * 0.1f, c.Y + r * 0.42f, r * 0.86f, r * 0.48f, r * 0.12f);
        p.Stroke(tag, MenuPaint.Ink, r * 0.1f);
        p.Fill(tag, Colours.Hex("#ff3d5a"));
        var adStyle = new WordStyle(Rgba.White, Rgba.White, Colours.Hex("#7a0020"))
        {
            Weight = 0.3f, OutlineWidth = 0.03f, Slant = 0, Gloss = 0, ShadowOffset = 0,
        };
        MenuTitleArt.Word(p, "AD", adStyle, (c.X + r * 0.2f, c.Y + r * 0.48f, r * 0.66f, r * 0.36f));
    }
}
