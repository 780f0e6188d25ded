/*
 * Encodes a painted image as PNG in memory, passing its pixels through GameIcon.StraightRgba first
 * because PNG stores colour not multiplied by alpha.
 */
using Duskbeat.Content.Art.Icon;
using Duskbeat.Platform.Render;
using StbImageWriteSharp;

namespace Duskbeat.IconRender;

/// <summary>PNG bytes of a painted image.</summary>
internal static class PngFile
{
    public static byte[] Encode(PixelImage image)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(GameIcon.StraightRgba(image), image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
