using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Render;

/// <summary>
/// A scene's images packed onto a few pages of premultiplied RGBA pixels, made on the CPU (the GPU side
/// is <see cref="SceneTextures"/>). Each image is copied as it is, and its edge pixels are repeated
/// into its padding, so that linear filtering at any scale reads at an image's edge exactly what a
/// texture of its own, clamped, would give: no colour from a neighbour bleeds in.
/// </summary>
internal sealed class Atlas
{
    /// <summary>
    /// The pages are squares of this size at most: under the 4096 every GL 3 driver takes, and not a power
    /// of two, since a software rasterizer keeps a texture's rows one after the other and rows a power of
    /// two apart all fall on the same cache sets, which makes sampling a scaled sprite thrash.
    /// </summary>
    public const int PageSize = 4000;

    public readonly record struct Location(int Page, int X, int Y);

    private readonly Dictionary<PixelImage, Location> _locations;

    private Atlas(Dictionary<PixelImage, Location> locations, List<int> pageWidths, List<int> pageHeights, List<PixelImage> pages,
        List<PixelImage> left)
    {
        _locations = locations;
        PageWidths = pageWidths;
        PageHeights = pageHeights;
        Pages = pages;
        Left = left;
    }

    /// <summary>Each page's width: at most <see cref="PageSize"/>, as wide as its content needs.</summary>
    public IReadOnlyList<int> PageWidths { get; }

    /// <summary>Each page's height: at most <see cref="PageSize"/>, as tall as its content needs.</summary>
    public IReadOnlyList<int> PageHeights { get; }

    /// <summary>The pages' pixels (none for an atlas only planned: <see cref="Plan"/>).</summary>
    public IReadOnlyList<PixelImage> Pages { get; }

    /// <summary>Images too big for a page: they keep textures of their own.</summary>
    public IReadOnlyList<PixelImage> Left { get; }

    public IEnumerable<PixelImage> Images => _locations.Keys;

    public bool TryLocate(PixelImage image, out Location location) => _locations.TryGetValue(image, out location);

    /// <summary>
    /// Places the images on pages without making the pages' pixels: the GPU side copies each image into
    /// its place itself, so that no page is ever held whole in memory beside the driver's copy.
    /// </summary>
    public static Atlas Plan(IReadOnlyCollection<PixelImage> images, int pageSize = PageSize)
    {
        var list = images.Distinct(ReferenceEqualityComparer.Instance).Cast<PixelImage>().ToList();
        var (placements, widths, heights) = AtlasPacker.PackTight(list.Select(i => (i.Width, i.Height)).ToList(), pageSize);
        var locations = new Dictionary<PixelImage, Location>(ReferenceEqualityComparer.Instance);
        var left = new List<PixelImage>();
        for (int i = 0; i < list.Count; i++)
        {
            var p = placements[i];
            if (p.Page < 0) { left.Add(list[i]); continue; }
            locations.Add(list[i], new Location(p.Page, p.X, p.Y));
        }
        // A page whose rows are a power of two apart would thrash a software rasterizer's cache (above).
        var pageWidths = widths.Select(w => w >= 256 && (w & (w - 1)) == 0 ? w + 4 : Math.Max(1, w)).ToList();
        return new Atlas(locations, pageWidths, heights.Select(h => Math.Max(1, h)).ToList(), [], left);
    }

    /// <summary>Places the images and copies them onto pages of pixels.</summary>
    public static Atlas Pack(IReadOnlyCollection<PixelImage> images, int pageSize = PageSize)
    {
        var plan = Plan(images, pageSize);
        var pages = plan.PageHeights.Select((h, i) => new PixelImage(plan.PageWidths[i], h)).ToList();
        var placed = plan._locations.ToList();
        // Places never overlap (padding included), so images are copied side by side. An image read from
        // the cache is let go once on its page: the page is what goes to the GPU, and the cache can give
        // the pixels again if they are ever read.
        Parallel.For(0, placed.Count, i =>
        {
            var (image, at) = placed[i];
            CopyPadded(image, pages[at.Page], at.X, at.Y);
            image.Release();
        });
        return new Atlas(plan._locations, (List<int>)plan.PageWidths, (List<int>)plan.PageHeights, pages, (List<PixelImage>)plan.Left);
    }

    /// <summary>Copies an image to (x, y) of a page and repeats its edges into the padding around it.</summary>
    internal static void CopyPadded(PixelImage image, PixelImage page, int x, int y) => CopyPadded(image, page.Pixels, 0, page.Width, x, y);

    /// <summary>
    /// Copies an image to (x, y) of pixels <paramref name="stridePixels"/> wide starting at byte
    /// <paramref name="offset"/> of <paramref name="dst"/>, and repeats its edges into the padding around it.
    /// </summary>
    internal static void CopyPadded(PixelImage image, byte[] dst, int offset, int stridePixels, int x, int y)
    {
        const int pad = AtlasPacker.Padding;
        int w = image.Width, h = image.Height, stride = stridePixels * 4;
        var src = image.Pixels;
        for (int row = -pad; row < h + pad; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1);
            int to = offset + (y + row) * stride + x * 4;
            Buffer.BlockCopy(src, sy * w * 4, dst, to, w * 4);
            for (int k = 1; k <= pad; k++)
            {
                Buffer.BlockCopy(src, sy * w * 4, dst, to - k * 4, 4);
                Buffer.BlockCopy(src, (sy * w + w - 1) * 4, dst, to + (w - 1 + k) * 4, 4);
            }
        }
    }

    /// <summary>Copies the image again after its pixels changed (same place: its size cannot change).</summary>
    public void Refresh(PixelImage image)
    {
        if (_locations.TryGetValue(image, out var at)) CopyPadded(image, (PixelImage)Pages[at.Page], at.X, at.Y);
    }
}
