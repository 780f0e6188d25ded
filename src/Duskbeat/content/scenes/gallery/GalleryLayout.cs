using System.Numerics;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// Where things go on a gallery page, in world units of the 720x1280 portrait view (5.625 wide, 10 high,
/// centred on 0): a title on top, a grid of cells in the middle, the page buttons at the bottom.
/// </summary>
public static class GalleryLayout
{
    public const float TitleY = 4.5f;
    public const float NavY = -4.55f;
    public const float GridTop = 4.1f, GridBottom = -4.1f;
    public const float GridLeft = -2.75f, GridRight = 2.75f;

    public const int SpriteColumns = 4, SpriteRows = 5;
    public const int AnimatorColumns = 3, AnimatorRows = 4;
    public const int ClipRows = 14;

    public static Vector2 CellSize(int columns, int rows) => new((GridRight - GridLeft) / columns, (GridTop - GridBottom) / rows);

    /// <summary>Centre of cell <paramref name="index"/>, filling rows left to right, top to bottom.</summary>
    public static Vector2 CellCentre(int index, int columns, int rows)
    {
        var size = CellSize(columns, rows);
        int col = index % columns, row = index / columns;
        return new Vector2(GridLeft + (col + 0.5f) * size.X, GridTop - (row + 0.5f) * size.Y);
    }
}
