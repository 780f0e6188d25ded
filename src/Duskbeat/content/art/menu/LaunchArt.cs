using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The launch screen's few sprites, small enough to paint while the scene is built: the menu's dusk
/// scene at low resolution <c>Launch_Backdrop</c> (6.6 x 10.4 units at scale 1, for an object at
/// (0.35, -0.04) as the menu places its background), the title <c>Launch_Title</c>, the tagline's band <c>Launch_Band</c> and the loading bar's
/// frame <c>Launch_BarFrame</c> (a rim with a clear inside, for a screen image of
/// <see cref="BarFrameSize"/> laid over the bar). Controllers in <see cref="MenuAnimations.BuildLaunch"/>.
/// A set of the <see cref="ArtLibrary"/>, kept in the cache like the others.
/// </summary>
public static class LaunchArt
{
    public static readonly Vector2 BarFrameSize = new(4.3f, 0.5f);
    /// <summary>The band behind the tagline, so it reads over the sun.</summary>
    public static readonly Vector2 BandSize = new(3.8f, 0.6f);
    /// <summary>The bar inside the frame.</summary>
    public static readonly Vector2 BarSize = new(4.0f, 0.22f);

    public static readonly ArtSet Set = new("the launch art", "art-launch", Jobs, (_, controllers) =>
        MenuAnimations.BuildLaunch(controllers));

    /// <summary>
    /// The launch art from <paramref name="cacheDirectory"/>, else painted and kept there; a null folder
    /// keeps nothing.
    /// </summary>
    public static ArtLibrary Create(string? cacheDirectory = null, Action<string>? log = null) =>
        ArtLibrary.Load(Set, cacheDirectory, log);

    public static List<SpriteJob> Jobs() =>
    [
        MenuPaint.Display(MenuArtNames.LaunchBackdrop, MenuBackgroundArt.DuskWidth, MenuBackgroundArt.Height,
            Vector2.One, 48f, new(0.5f, 0.5f), p =>
            {
                MenuBackgroundArt.OnScreen(p, MenuBackgroundArt.DuskWidth);
                MenuBackgroundArt.DrawDusk(p);
            }),
        MenuTitleArt.LaunchTitle(),
        MenuPaint.Image(MenuArtNames.LoadingFrame, BarFrameSize.X, BarFrameSize.Y, 160f, DrawFrame),
        MenuPaint.Image(MenuArtNames.LaunchBand, BandSize.X, BandSize.Y, 120f, DrawBand),
    ];

    private static void DrawBand(Painter p)
    {
        var band = VectorPath.Capsule(0.04f, 0.04f, BandSize.X - 0.08f, BandSize.Y - 0.08f);
        p.Fill(band, new Rgba(0.07f, 0.02f, 0.16f, 0.72f));
        p.Stroke(band, Colours.WithAlpha(MenuPaint.Pink, 0.8f), 0.025f);
    }

    private static void DrawFrame(Painter p)
    {
        float w = BarFrameSize.X, h = BarFrameSize.Y;
        var outer = VectorPath.Capsule(0.03f, 0.03f, w - 0.06f, h - 0.06f);
        var inner = VectorPath.Capsule((w - BarSize.X) / 2, (h - BarSize.Y) / 2, BarSize.X, BarSize.Y);
        p.FillSoft(outer, new Rgba(0, 0, 0.05f, 0.5f), 0.05f);
        p.Fill(outer, Paint.Vertical(0, h, Colours.Hex("#fff3a8"), Colours.Hex("#ff7a3d")));
        p.Stroke(outer, MenuPaint.Ink, 0.04f);
        // the inside stays clear so the bar under it shows, with round ends
        p.Save();
        p.Blend = BlendMode.Erase;
        p.Fill(inner, Rgba.White);
        p.Restore();
        // the bar's square ends stay under the frame's opaque rim
        p.Stroke(inner, MenuPaint.Ink, 0.03f);
    }
}
