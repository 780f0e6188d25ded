namespace Duskbeat.Platform;

/// <summary>
/// An RGBA image in premultiplied alpha, 8 bits a channel, rows top to bottom. Content paints into it;
/// the desktop host uploads it to a texture once and draws it with premultiplied blending.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs at least one pixel");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA bytes, 4 per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by whoever changes <see cref="Pixels"/> after the host has seen the image.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>A 1x1 opaque white image: plain rectangles are drawn with it, tinted.</summary>
    public static PixelImage White { get; } = new(1, 1, [255, 255, 255, 255]);
}
