using System.Numerics;
using Duskbeat.Content.Art.Characters;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The four credit portraits <c>NhanVat_1</c> to <c>NhanVat_4</c>: the game's own characters (painted by
/// the battle's character painter) from the waist up in framed cards: Rook singing for the studio, Quill
/// for the design ideas, Lark cheering and Dace for the music. 3.3 x 3.9 units at scale 1, pivot at the
/// centre.
/// </summary>
public static class PortraitArt
{
    public static readonly Vector2 Size = new(3.3f, 3.9f);
    /// <summary>Displayed units per figure unit: a bust whose head is about half the card wide.</summary>
    private const float FigureScale = 0.042f;
    /// <summary>Where the top of the head comes, from the card's top.</summary>
    private const float HeadTop = 0.5f;
    private const float FigureHeight = 97f;

    private static readonly (CharacterLook Look, Func<CharacterLook, CharacterPose> Pose, Rgba Top, Rgba Bottom, Rgba Rim)[] Entries =
    [
        (Cast.Rook, l => PoseLibrary.Sing(l, 2), Colours.Hex("#ff9a5a"), Colours.Hex("#7a2377"), MenuPaint.Gold),
        (Cast.Quill, l => PoseLibrary.Idle(l, 2), Colours.Hex("#7df3c4"), Colours.Hex("#1d5a6e"), MenuPaint.Mint),
        (Cast.Lark, l => PoseLibrary.Cheer(l, 1), Colours.Hex("#7fc8ff"), Colours.Hex("#2a2f8a"), MenuPaint.Cyan),
        (Cast.Dace, l => PoseLibrary.Idle(l, 1), Colours.Hex("#ff8cc6"), Colours.Hex("#4a1a6e"), MenuPaint.Pink),
    ];

    public static void AddJobs(List<SpriteJob> jobs)
    {
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            jobs.Add(MenuPaint.Display(MenuArtNames.Portrait(i + 1), Size.X, Size.Y, Vector2.One, 150f, new(0.5f, 0.5f),
                p => Draw(p, e.Look, e.Pose(e.Look), e.Top, e.Bottom, e.Rim)));
        }
    }

    private static void Draw(Painter p, CharacterLook look, CharacterPose pose, Rgba top, Rgba bottom, Rgba rim)
    {
        float w = Size.X, h = Size.Y, m = 0.1f;
        var card = VectorPath.RoundedRect(m, m, w - 2 * m, h - 2 * m, 0.3f);
        p.FillSoft(card, new Rgba(0, 0, 0.05f, 0.55f), 0.12f);
        p.Stroke(card, MenuPaint.Ink, 0.16f);
        p.Fill(card, Paint.Vertical(m, h - m, top, bottom));
        p.PushClip(card);
        // rays behind the figure
        var rays = new VectorPath();
        var c = new Vector2(w / 2, h * 0.42f);
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 28;
            rays.Append(VectorPath.Polygon(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 4, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 4));
        }
        p.Fill(rays, new Rgba(1, 1, 1, 0.1f));
        p.FillSoft(VectorPath.Circle(c, 1.1f), new Rgba(1, 1, 1, 0.25f), 0.5f);
        p.Save();
        p.Translate(w / 2, HeadTop + FigureHeight * FigureScale);
        p.Scale(FigureScale);
        CharacterPainter.Draw(p, look, pose);
        p.Restore();
        p.Fill(VectorPath.Rect(0, h * 0.78f, w, h * 0.22f), Paint.Vertical(h * 0.78f, h,
            Colours.WithAlpha(bottom, 0), Colours.WithAlpha(Colours.Darken(bottom, 0.4f), 0.85f)));
        p.PopClip();
        p.Stroke(card, rim, 0.06f);
        p.Stroke(VectorPath.RoundedRect(m + 0.1f, m + 0.1f, w - 2 * m - 0.2f, h - 2 * m - 0.2f, 0.22f), Colours.WithAlpha(Rgba.White, 0.3f), 0.02f);
    }
}
