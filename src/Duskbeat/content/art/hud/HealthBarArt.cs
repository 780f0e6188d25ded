/*
 * Queues the sprite jobs for the health and song bars, each with its own paint callback. AddJobs
 * gets the backgrounds from Bar and the fills from Strip, and paints the song handle inline. Bar
 * and the handle put the origin at the canvas centre and scale by Ppu, so their numbers are units;
 * Strip works in pixels. Fill heights derive from the background sizes, so resizing a background
 * resizes its fill too.
 */
using System.Numerics;
using Duskbeat.Content.Art.Characters;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The bars: the health bar backgrounds <c>VachMauXanh</c> (blue: the middle character Lark's side) and
/// <c>VachMauDo</c> (red: Orrin's side), 4.8 x 0.42 units with rounded ends, a dark rim and a gloss; the
/// player's fill <c>Slider_Health_Fill</c> (Rook's cyan, a strip that stretches sideways without
/// distortion); and the song progress bar: <c>Slider_Song_Back</c> (4.6 x 0.26), <c>Slider_Song_Fill</c>
/// (a stretchable strip) and <c>Slider_Song_Handle</c> (a glowing note head). Pivots at the centre.
/// </summary>
public static class HealthBarArt
{
    public const float Ppu = 160f;
    public static readonly Vector2 HealthSize = new(4.8f, 0.42f);
    public static readonly Vector2 SongSize = new(4.6f, 0.26f);

    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(Bar("VachMauXanh", HealthSize, Colours.Hex("#3fa9ff"), Colours.Hex("#1747b8")));
        jobs.Add(Bar("VachMauDo", HealthSize, Colours.Hex("#ff5a6e"), Colours.Hex("#a3122f")));
        // One unit wide, so a horizontal scale equals the length in units. The height is 0.42 -
        // 0.12 = 0.30, leaving 0.06 of the background showing above and below.
        jobs.Add(Strip("Slider_Health_Fill", new Vector2(1f, HealthSize.Y - 0.12f), Colours.Hex("#5ff7d2"), Colours.Hex("#12a88c")));
        jobs.Add(Bar("Slider_Song_Back", SongSize, Colours.Hex("#4a3f6b"), Colours.Hex("#231c3a")));
        jobs.Add(Strip("Slider_Song_Fill", new Vector2(1f, SongSize.Y - 0.08f), Colours.Hex("#ffd166"), Colours.Hex("#ff7a1c")));
        jobs.Add(SpriteJob.World("Slider_Song_Handle", 0.7f, 0.7f, Ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f);
            p.Scale(Ppu);
            p.FillSoft(VectorPath.Circle(0, 0, 0.17f), Colours.WithAlpha(Colours.Hex("#ffd166"), 0.7f), 0.06f);
            var note = CharacterPainter.NoteGlyph(new Vector2(0, 0), 0.13f);
            // Stroked before the fill, which then covers the inner half of the ink and keeps the
            // note's shape full.
            p.Stroke(note, Colours.Hex("#1c1030"), 0.05f);
            p.Fill(note, Paint.Vertical(-0.13f, 0.13f, Colours.Hex("#fff3c4"), Colours.Hex("#ffb020")));
            p.Restore();
        }));
    }

    /// <summary>
    /// The canvas exceeds the bar by 0.05 at each end and 0.07 above and below, room for the rim
    /// and the lowered shadow. A wider rim needs a larger margin.
    /// </summary>
    private static SpriteJob Bar(string name, Vector2 size, Rgba light, Rgba dark) =>
        SpriteJob.World(name, size.X + 0.1f, size.Y + 0.14f, Ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f);
            p.Scale(Ppu);
            float w = size.X, h = size.Y;
            var bar = VectorPath.Capsule(-w / 2, -h / 2, w, h);
            p.Save();
            p.Translate(0, 0.03f);
            p.FillSoft(bar, new Rgba(0, 0, 0.05f, 0.5f), 0.03f);
            p.Restore();
            p.Stroke(bar, Colours.Hex("#140b26"), 0.09f);
            p.Fill(bar, Paint.Vertical(-h / 2, h / 2, light, dark));
            var inner = VectorPath.Capsule(-w / 2 + 0.05f, -h / 2 + 0.05f, w - 0.1f, h - 0.1f);
            p.Stroke(inner, Colours.WithAlpha(Colours.Darken(dark, 0.4f), 0.6f), 0.03f);
            p.PushClip(bar);
            // For the health bar the gloss spans y -0.18 to about 0, the upper half, where its
            // gradient fades out.
            p.Fill(VectorPath.Capsule(-w / 2 + 0.06f, -h / 2 + 0.03f, w - 0.12f, h * 0.42f),
                Paint.Vertical(-h / 2, 0, new Rgba(1, 1, 1, 0.5f), new Rgba(1, 1, 1, 0.08f)));
            p.PopClip();
            p.Restore();
        }).Uncropped();

    private static SpriteJob Strip(string name, Vector2 size, Rgba light, Rgba dark) =>
        SpriteJob.World(name, size.X, size.Y, Ppu, new(0.5f, 0.5f), p =>
        {
            // Bands are fractions of the pixel height and span the full width, so every column is
            // identical.
            float h = p.Height;
            p.FillAll(Paint.Vertical(0, h, light, dark));
            p.Fill(VectorPath.Rect(0, h * 0.08f, p.Width, h * 0.3f), new Rgba(1, 1, 1, 0.35f));
            p.Fill(VectorPath.Rect(0, h * 0.82f, p.Width, h * 0.18f), new Rgba(0, 0, 0.1f, 0.25f));
        }).Uncropped();
}
