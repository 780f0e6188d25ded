namespace Duskbeat.Desktop.Render;

/// <summary>
/// Places rectangles on square pages by shelves: each shelf is as tall as its first rectangle and filled
/// left to right; a rectangle that does not fit the open shelf starts a new one below it, or a new page.
/// Given tallest first (<see cref="Pack"/>) the shelves waste little. Every rectangle gets
/// <see cref="Padding"/> pixels of its own on each side (the atlas fills them with the image's edge
/// pixels), so neighbours never touch. A rectangle that cannot fit on a page even alone is refused.
/// </summary>
internal sealed class AtlasPacker(int pageSize, int shelfWidth)
{
    public const int Padding = 2;

    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>Where each rectangle goes, and each page's size in pixels.</summary>
    public readonly record struct Layout(Placement[] Placements, List<int> PageWidths, List<int> PageHeights);

    private int _x, _shelfY, _shelfHeight;

    public AtlasPacker(int pageSize) : this(pageSize, pageSize) { }

    /// <summary>The largest page: its width and height.</summary>
    public int PageSize { get; } = pageSize;

    /// <summary>How wide a shelf may grow (at most the page size; a few sprites need no page-wide shelf).</summary>
    public int ShelfWidth { get; } = Math.Clamp(shelfWidth, 1, pageSize);

    /// <summary>Pixel rows each page uses so far.</summary>
    public List<int> PageHeights { get; } = new();

    /// <summary>Pixel columns each page uses so far.</summary>
    public List<int> PageWidths { get; } = new();

    /// <summary>Where a rectangle's pixels (inside its padding) go; page -1 when it can never fit.</summary>
    public Placement Place(int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (width <= 0 || height <= 0 || w > PageSize || h > PageSize) return new Placement(-1, 0, 0);
        int page = PageHeights.Count - 1;
        if (page < 0 || _x + w > Math.Max(ShelfWidth, w) || h > _shelfHeight)
        {
            // A new shelf under the open one, or a new page when it would not fit.
            int below = _shelfY + _shelfHeight;
            if (page < 0 || below + h > PageSize)
            {
                PageHeights.Add(0);
                PageWidths.Add(0);
                page++;
                below = 0;
            }
            _shelfY = below;
            _shelfHeight = h;
            _x = 0;
        }
        var at = new Placement(page, _x + Padding, _shelfY + Padding);
        _x += w;
        PageHeights[page] = Math.Max(PageHeights[page], _shelfY + _shelfHeight);
        PageWidths[page] = Math.Max(PageWidths[page], _x);
        return at;
    }

    /// <summary>
    /// Packs rectangles tallest first on pages as small as shelves allow: page-wide shelves, and a few
    /// narrower ones (from the width of a square holding them all up), keeping the layout of fewest pixels.
    /// A scene of a few sprites gets a page of their size, not a strip across the largest page.
    /// </summary>
    public static Layout PackTight(IReadOnlyList<(int Width, int Height)> sizes, int pageSize)
    {
        var best = PackWithin(sizes, pageSize, pageSize);
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in sizes)
        {
            if (w <= 0 || h <= 0 || w + 2 * Padding > pageSize || h + 2 * Padding > pageSize) continue;
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        int narrowest = Math.Max(widest, (int)Math.Sqrt(area));
        for (int step = 0; step < 8 && narrowest < pageSize; step++)
        {
            int width = narrowest + (pageSize - narrowest) * step / 8;
            var layout = PackWithin(sizes, pageSize, width);
            if (Pixels(layout) < Pixels(best)) best = layout;
        }
        return best;
    }

    private static long Pixels(Layout layout)
    {
        long sum = 0;
        for (int i = 0; i < layout.PageHeights.Count; i++) sum += (long)layout.PageWidths[i] * layout.PageHeights[i];
        return sum;
    }

    private static Layout PackWithin(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int shelfWidth)
    {
        var packer = new AtlasPacker(pageSize, shelfWidth);
        var placements = new Placement[sizes.Count];
        foreach (int i in TallestFirst(sizes)) placements[i] = packer.Place(sizes[i].Width, sizes[i].Height);
        return new Layout(placements, packer.PageWidths, packer.PageHeights);
    }

    private static IEnumerable<int> TallestFirst(IReadOnlyList<(int Width, int Height)> sizes) =>
        Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i);

    /// <summary>Packs rectangles tallest first; the placements are in the order given.</summary>
    public static (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize)
    {
        var packer = new AtlasPacker(pageSize);
        var placements = new Placement[sizes.Count];
        foreach (int i in TallestFirst(sizes)) placements[i] = packer.Place(sizes[i].Width, sizes[i].Height);
        return (placements, packer.PageHeights);
    }
}
