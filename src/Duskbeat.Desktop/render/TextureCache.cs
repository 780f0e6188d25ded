using Duskbeat.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop;

/// <summary>
/// One texture per <see cref="PixelImage"/>, uploaded at first use and again when the image's
/// <see cref="PixelImage.Version"/> moves. Textures not drawn for <see cref="IdleFramesBeforeRelease"/>
/// frames are released, so images of scenes left behind do not pile up on the GPU.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    public const int IdleFramesBeforeRelease = 600;

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture = texture;
        public int Version = version;
        public long LastUsed;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<PixelImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelImage> _stale = new();
    private PixelImage? _lastImage;
    private Entry? _lastEntry;
    private long _frame;

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    public Texture2D Get(PixelImage image)
    {
        Entry? e;
        if (ReferenceEquals(image, _lastImage)) e = _lastEntry!;
        else if (!_entries.TryGetValue(image, out e))
        {
            e = new Entry(Upload(image, null), image.Version);
            _entries.Add(image, e);
        }
        if (e.Version != image.Version)
        {
            e.Texture = Upload(image, e.Texture);
            e.Version = image.Version;
        }
        e.LastUsed = _frame;
        _lastImage = image;
        _lastEntry = e;
        return e.Texture;
    }

    /// <summary>Call once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFramesBeforeRelease != 0) return;
        foreach (var (image, e) in _entries)
            if (_frame - e.LastUsed > IdleFramesBeforeRelease) _stale.Add(image);
        foreach (var image in _stale)
        {
            _entries.Remove(image, out var e);
            e!.Texture.Dispose();
        }
        _stale.Clear();
        _lastImage = null;
        _lastEntry = null;
    }

    private Texture2D Upload(PixelImage image, Texture2D? previous)
    {
        if (previous == null || previous.Width != image.Width || previous.Height != image.Height)
        {
            previous?.Dispose();
            previous = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        }
        // SurfaceFormat.Color is RGBA bytes in memory, premultiplied like the image.
        previous.SetData(image.Pixels);
        return previous;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Texture.Dispose();
        _entries.Clear();
    }
}
