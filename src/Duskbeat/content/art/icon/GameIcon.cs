using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Icon;

/// <summary>
/// The game's icon: the up note arrow, as the lanes draw it, over a dusk sky with a setting sun, on a
/// rounded square. The window shows it (set at start), and the release build renders it to the
/// PNG, ICO and ICNS files the systems want. Painted in a unit square, so every size is sharp; below
/// 48 pixels the sun's bands and the hills are left out, as they would only blur.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the release renders: the Linux icon theme's, the ICO's and the ICNS's together.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The icon at <paramref name="size"/> pixels square, premultiplied RGBA.</summary>
    public static PixelImage Render(int size)
    {
        if (size < 8 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 4096 pixels square");
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        p.Scale(size);
        Draw(p, detailed: size >= 48);
        return image;
    }

    /// <summary>
    /// The icon's pixels as RGBA with straight (not premultiplied) alpha, rows top to bottom: what PNG
    /// files and SDL's window icon take.
    /// </summary>
    public static byte[] StraightRgba(PixelImage image)
    {
        var src = image.Pixels;
        var straight = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            straight[i + 3] = (byte)a;
            if (a == 0) continue;
            for (int c = 0; c < 3; c++) straight[i + c] = (byte)Math.Min(255, (src[i + c] * 255 + a / 2) / a);
        }
        return straight;
    }

    private static void Draw(Painter p, bool detailed)
    {
        // a small margin, as icon themes expect, and corners round enough to read as a tile
        const float m = 0.04f, w = 1 - 2 * m;
        var tile = VectorPath.RoundedRect(m, m, w, w, 0.2f);
        var sky = Paint.Linear(0, m, 0, 1 - m,
            new(0f, MenuPaint.Night), new(0.45f, MenuPaint.Plum), new(0.78f, MenuPaint.Magenta), new(1f, MenuPaint.Orange));
        p.Fill(tile, sky);

        p.PushClip(tile);
        var sun = VectorPath.Circle(0.5f, 0.66f, 0.32f);
        p.FillSoft(sun, Colours.WithAlpha(MenuPaint.Pink, 0.6f), 0.08f);
        p.Fill(sun, Paint.Vertical(0.34f, 0.98f, MenuPaint.Gold, MenuPaint.Orange));
        if (detailed)
        {
            // the sun's bands, in the sky's own colours so they read as gaps
            p.PushClip(sun);
            for (int i = 0; i < 3; i++)
            {
                float y = 0.72f + i * 0.07f, h = 0.018f + i * 0.01f;
                p.Fill(VectorPath.Rect(0.1f, y, 0.8f, h), sky);
            }
            p.PopClip();
            p.Fill(new VectorPath().MoveTo(m, 0.86f).QuadTo(0.3f, 0.78f, 0.52f, 0.88f).QuadTo(0.76f, 0.8f, 1 - m, 0.85f)
                .LineTo(1 - m, 1 - m).LineTo(m, 1 - m).Close(), MenuPaint.Ink, 0.92f);
        }
        p.PopClip();
        p.Stroke(tile, Colours.WithAlpha(MenuPaint.Ink, 0.9f), 0.025f);

        // the note arrow, the lanes' own up arrow (lane 2), large and a little above the centre
        p.Save();
        p.Translate(0.5f, 0.45f);
        NoteArt.DrawNoteAt(p, 2, opponent: false, size: 0.6f);
        p.Restore();
    }
}
