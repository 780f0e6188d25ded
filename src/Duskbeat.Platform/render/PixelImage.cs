namespace Duskbeat.Platform.Render;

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
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    /// <summary>
    /// An image whose pixels are made when first read (read from a cache, painted): a run that never
    /// draws it never pays for them. The source must give exactly width × height × 4 bytes.
    /// </summary>
    public PixelImage(int width, int height, Func<byte[]> source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs at least one pixel");
        Width = width;
        Height = height;
        _source = source;
    }

    private byte[]? _pixels;
    private readonly Func<byte[]>? _source;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA bytes, 4 per pixel.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Make();

    /// <summary>Whether the pixels are in memory (always, unless made on first read and not read yet).</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>
    /// Lets go of pixels that can be made again (an image read from a cache, once it is on the GPU): they
    /// are made afresh if read later. An image without a source keeps its pixels. True when released.
    /// </summary>
    public bool Release()
    {
        if (_source == null) return false;
        lock (_source) Volatile.Write(ref _pixels, null);
        return true;
    }

    private byte[] Make()
    {
        lock (_source!)
        {
            if (_pixels != null) return _pixels;
            var made = _source();
            if (made.Length != Width * Height * 4) throw new InvalidOperationException($"the pixel source gave {made.Length} bytes for {Width}x{Height}");
            Volatile.Write(ref _pixels, made);
            return made;
        }
    }

    /// <summary>Bumped by whoever changes <see cref="Pixels"/> after the host has seen the image.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>A 1x1 opaque white image: plain rectangles are drawn with it, tinted.</summary>
    public static PixelImage White { get; } = new(1, 1, [255, 255, 255, 255]);
}
