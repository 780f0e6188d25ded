namespace Duskbeat.Desktop.Render;

/// <summary>
/// Places rectangles on square pages by shelves: each shelf is as tall as its first rectangle and filled
/// left to right; a rectangle that does not fit the open shelf starts a new one below it, or a new page.
/// Given tallest first (<see cref="Pack"/>) the shelves waste little. Every rectangle gets
/// <see cref="Padding"/> pixels of its own on each side (the atlas fills them with the image's edge
/// pixels), so neighbours never touch. A rectangle that cannot fit on a page even alone is refused.
/// </summary>
internal sealed class AtlasPacker(int pageSize)
{
    public const int Padding = 2;

    public readonly record struct Placement(int Page, int X, int Y);

    private int _x, _shelfY, _shelfHeight;

    public int PageSize { get; } = pageSize;

    /// <summary>Pixel rows each page uses so far.</summary>
    public List<int> PageHeights { get; } = new();

    /// <summary>Where a rectangle's pixels (inside its padding) go; page -1 when it can never fit.</summary>
    public Placement Place(int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (width <= 0 || height <= 0 || w > PageSize || h > PageSize) return new Placement(-1, 0, 0);
        int page = PageHeights.Count - 1;
        if (page < 0 || _x + w > PageSize || h > _shelfHeight)
        {
            // A new shelf under the open one, or a new page when it would not fit.
            int below = _shelfY + _shelfHeight;
            if (page < 0 || below + h > PageSize)
            {
                PageHeights.Add(0);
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
        return at;
    }

    /// <summary>Packs rectangles tallest first; the placements are in the order given.</summary>
    public static (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize)
    {
        var packer = new AtlasPacker(pageSize);
        var placements = new Placement[sizes.Count];
        foreach (int i in Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i))
            placements[i] = packer.Place(sizes[i].Width, sizes[i].Height);
        return (placements, packer.PageHeights);
    }
}
