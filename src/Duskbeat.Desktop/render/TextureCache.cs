using Duskbeat.Platform.Render;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Render;

/// <summary>
/// One texture per <see cref="PixelImage"/> for the images that are not on a scene's atlas (downloaded
/// pictures, images made while the scene runs, images too big for a page), uploaded at first use and
/// again when the image's <see cref="PixelImage.Version"/> moves. Nothing is released while a scene
/// runs; a scene load releases what the scene before used (<see cref="Clear"/>).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture = texture;
        public int Version = version;
    }

    private readonly GraphicsDevice _device;
    private readonly UploadCounter _uploads;
    private readonly Dictionary<PixelImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private PixelImage? _lastImage;
    private Entry? _lastEntry;

    public TextureCache(GraphicsDevice device, UploadCounter uploads)
    {
        _device = device;
        _uploads = uploads;
    }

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
        _lastImage = image;
        _lastEntry = e;
        return e.Texture;
    }

    /// <summary>Uploads an image now, so that the frame that first draws it does not (scene loads call it).</summary>
    public void Preload(PixelImage image) => Get(image);

    /// <summary>Releases every texture (a new scene starts with its own).</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values) e.Texture.Dispose();
        _entries.Clear();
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
        _uploads.Count(image.Pixels.Length);
        return previous;
    }

    public void Dispose() => Clear();
}
