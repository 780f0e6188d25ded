namespace Duskbeat.Desktop;

/// <summary>
/// Places rectangles on square pages by shelves, tallest first: each shelf is as tall as its first
/// rectangle and filled left to right. Every rectangle gets <see cref="Padding"/> pixels of its own on
/// each side (the atlas fills them with the image's edge pixels), so neighbours never touch. A rectangle
/// that cannot fit on a page even alone is left out (<see cref="Placement.Page"/> is -1).
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;

    public readonly record struct Placement(int Page, int X, int Y);

    /// <param name="sizes">Width and height of each rectangle, without padding.</param>
    /// <param name="pageSize">Width and height of a page in pixels.</param>
    /// <returns>Where each rectangle's pixels (inside its padding) go, and the height each page uses.</returns>
    public static (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize)
    {
        var placements = new Placement[sizes.Count];
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToList();
        var heights = new List<int>();
        int page = -1, x = 0, shelfY = 0, shelfHeight = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * Padding, h = sizes[i].Height + 2 * Padding;
            if (w > pageSize || h > pageSize || sizes[i].Width <= 0 || sizes[i].Height <= 0)
            {
                placements[i] = new Placement(-1, 0, 0);
                continue;
            }
            if (page < 0 || x + w > pageSize)
            {
                // A new shelf under the last one, or a new page when it would not fit.
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = h;
                if (page < 0 || shelfY + h > pageSize)
                {
                    page++;
                    heights.Add(0);
                    shelfY = 0;
                }
            }
            placements[i] = new Placement(page, x + Padding, shelfY + Padding);
            x += w;
            heights[page] = Math.Max(heights[page], shelfY + shelfHeight);
        }
        return (placements, heights);
    }
}
