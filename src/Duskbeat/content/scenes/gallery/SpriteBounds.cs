using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// The box that sprites drawn at one object's position cover (each around its own pivot), and how to
/// scale and place that object so the box fills a cell: a thumbnail shows pivots as the game does.
/// </summary>
public readonly record struct SpriteBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Centre => (Min + Max) / 2;

    public static SpriteBounds Of(Sprite s)
    {
        var size = s.WorldSize;
        var min = -s.Pivot * size;
        return new SpriteBounds(min, min + size);
    }

    /// <summary>The union over all the sprites; null when there are none.</summary>
    public static SpriteBounds? Of(IEnumerable<Sprite> sprites)
    {
        SpriteBounds? all = null;
        foreach (var s in sprites)
        {
            var b = Of(s);
            all = all is { } a ? new SpriteBounds(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }
        return all;
    }

    /// <summary>Uniform scale that fits the box into <paramref name="area"/>.</summary>
    public float ScaleToFit(Vector2 area) =>
        Size.X <= 0 || Size.Y <= 0 ? 1f : Math.Min(area.X / Size.X, area.Y / Size.Y);

    /// <summary>The object position that centres the box, scaled by <paramref name="scale"/>, on <paramref name="centre"/>.</summary>
    public Vector2 PlaceAt(Vector2 centre, float scale) => centre - Centre * scale;
}
