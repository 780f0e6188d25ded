using Duskbeat.Content.Art.Icon;
using Duskbeat.Platform.Render;
using StbImageWriteSharp;

namespace Duskbeat.Bench.Art;

/// <summary>Writes a painted (premultiplied) image as a PNG with straight alpha, for the picture commands.</summary>
internal static class PngFile
{
    public static void Write(PixelImage image, string path)
    {
        using var file = File.Create(path);
        new ImageWriter().WritePng(GameIcon.StraightRgba(image), image.Width, image.Height,
            ColorComponents.RedGreenBlueAlpha, file);
    }
}
