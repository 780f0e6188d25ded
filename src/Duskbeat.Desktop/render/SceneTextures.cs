using Duskbeat.Platform.Render;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Render;

/// <summary>
/// The GPU side of a scene's <see cref="Atlas"/>: its pages uploaded once, while the scene loads (in
/// the load frame, behind the curtain or before the count-in), and kept until a scene that needs other
/// images loads. A scene loaded again with the same images (a restarted battle) keeps the textures it
/// has. An image whose pixels change is copied again into its place on the page. An image the scene
/// comes to draw that it did not have when it loaded (a page the gallery builds at its first turn, a
/// downloaded picture) joins the atlas on a page kept for such late images: only its own pixels are
/// uploaded, and it batches with the rest.
/// </summary>
internal sealed class SceneTextures : IDisposable
{
    private sealed class Entry(Texture2D texture, Atlas.Location at, int version)
    {
        public readonly Texture2D Texture = texture;
        public readonly Atlas.Location At = at;
        public int Version = version;
    }

    private readonly GraphicsDevice _device;
    private readonly UploadCounter _uploads;
    private readonly List<Texture2D> _pages = new();
    private readonly List<Texture2D> _latePages = new();
    // Smaller than the scene's pages: a late image is usually one picture, not a page's worth.
    private const int LatePageSize = 2000;
    private AtlasPacker _late = new(LatePageSize);
    private readonly Dictionary<PixelImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private PixelImage? _lastImage;
    private Entry? _lastEntry;

    public SceneTextures(GraphicsDevice device, UploadCounter uploads)
    {
        _device = device;
        _uploads = uploads;
    }

    public int PageCount => _pages.Count + _latePages.Count;
    public int ImageCount => _entries.Count;

    /// <summary>Images a scene can draw that did not fit a page (they go through the texture cache).</summary>
    public IReadOnlyList<PixelImage> Left { get; private set; } = [];

    /// <summary>Packs and uploads the images of a scene, unless the textures held already have them all.</summary>
    /// <returns>Whether new pages were made.</returns>
    public bool Prepare(IReadOnlyCollection<PixelImage> images)
    {
        bool have = true;
        foreach (var image in images)
            if (!_entries.ContainsKey(image) && !Left.Contains(image)) { have = false; break; }
        if (have && _pages.Count > 0) return false;

        Release();
        var atlas = Atlas.Plan(images);
        for (int page = 0; page < atlas.PageHeights.Count; page++)
            _pages.Add(new Texture2D(_device, atlas.PageWidths[page], atlas.PageHeights[page], false, SurfaceFormat.Color));
        Upload(atlas);
        foreach (var image in atlas.Images)
        {
            atlas.TryLocate(image, out var at);
            _entries.Add(image, new Entry(_pages[at.Page], at, image.Version));
        }
        Left = atlas.Left;
        return true;
    }

    // Pixels made for upload at a time: a page's worth held on the CPU beside the driver's copy of every
    // page would double the scene's image memory.
    private const int BatchBytes = 32 << 20;

    /// <summary>
    /// Copies each image, padded, straight into its place on its page's texture: a batch at a time is read
    /// (from the cache, in parallel) into one buffer and uploaded. An image read from the cache is let go
    /// once uploaded (the cache gives its pixels again if they are ever read), and what it left behind is
    /// collected after each batch, so that the scene's images are never in memory all at once.
    /// </summary>
    private void Upload(Atlas atlas)
    {
        const int pad = AtlasPacker.Padding;
        static int Bytes(PixelImage i) => (i.Width + 2 * pad) * (i.Height + 2 * pad) * 4;
        var placed = atlas.Images.ToList();
        if (placed.Count == 0) return;
        long total = placed.Sum(i => (long)Bytes(i));
        // Every byte of it is written before it is read: no need to clear up to 32 MB in the load frame first.
        var buffer = GC.AllocateUninitializedArray<byte>(Math.Max(placed.Max(Bytes), (int)Math.Min(BatchBytes, total)));
        var offsets = new int[placed.Count];
        for (int start = 0, end; start < placed.Count; start = end)
        {
            int used = 0;
            for (end = start; end < placed.Count && (end == start || used + Bytes(placed[end]) <= buffer.Length); end++)
            {
                offsets[end] = used;
                used += Bytes(placed[end]);
            }
            int released = 0;
            Parallel.For(start, end, i =>
            {
                var image = placed[i];
                Atlas.CopyPadded(image, buffer, offsets[i], image.Width + 2 * pad, pad, pad);
                if (image.Release()) Interlocked.Increment(ref released);
            });
            for (int i = start; i < end; i++)
            {
                var image = placed[i];
                atlas.TryLocate(image, out var at);
                var rect = new Rectangle(at.X - pad, at.Y - pad, image.Width + 2 * pad, image.Height + 2 * pad);
                _pages[at.Page].SetData(0, rect, buffer, offsets[i], Bytes(image));
                _uploads.Count(Bytes(image));
            }
            if (released > 0 && end < placed.Count) GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        }
    }

    /// <summary>The page holding an image and where on it the image's top-left pixel is.</summary>
    public bool TryGet(PixelImage image, out Texture2D texture, out int x, out int y)
    {
        Entry? e;
        if (ReferenceEquals(image, _lastImage)) e = _lastEntry;
        else if (_entries.TryGetValue(image, out e) || (e = AddLate(image)) != null) { _lastImage = image; _lastEntry = e; }
        if (e == null) { texture = null!; x = y = 0; return false; }
        if (e.Version != image.Version) Recopy(image, e);
        texture = e.Texture;
        x = e.At.X;
        y = e.At.Y;
        return true;
    }

    private Entry? AddLate(PixelImage image)
    {
        if (_pages.Count == 0) return null; // no scene prepared: nothing to join
        var at = _late.Place(image.Width, image.Height);
        if (at.Page < 0) return null;
        while (_latePages.Count <= at.Page)
            _latePages.Add(new Texture2D(_device, LatePageSize, LatePageSize, false, SurfaceFormat.Color));
        var e = new Entry(_latePages[at.Page], new Atlas.Location(_pages.Count + at.Page, at.X, at.Y), image.Version - 1);
        _entries.Add(image, e);
        Recopy(image, e);
        return e;
    }

    private void Recopy(PixelImage image, Entry e)
    {
        const int pad = AtlasPacker.Padding;
        var patch = new PixelImage(image.Width + 2 * pad, image.Height + 2 * pad);
        Atlas.CopyPadded(image, patch, pad, pad);
        e.Texture.SetData(0, new Rectangle(e.At.X - pad, e.At.Y - pad, patch.Width, patch.Height), patch.Pixels, 0, patch.Pixels.Length);
        _uploads.Count(patch.Pixels.Length);
        e.Version = image.Version;
    }

    private void Release()
    {
        foreach (var t in _pages) t.Dispose();
        foreach (var t in _latePages) t.Dispose();
        _pages.Clear();
        _latePages.Clear();
        _late = new AtlasPacker(LatePageSize);
        _entries.Clear();
        Left = [];
        _lastImage = null;
        _lastEntry = null;
    }

    public void Dispose() => Release();
}
