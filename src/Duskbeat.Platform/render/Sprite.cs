using System.Numerics;

namespace Duskbeat.Platform.Render;

/// <summary>
/// A region of an image shown in the world: its size in world units is the region's pixels divided by
/// <see cref="PixelsPerUnit"/>, placed so that <see cref="Pivot"/> (0..1 from the bottom-left) sits on
/// the object's position.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, PixelImage image, float pixelsPerUnit = 100f, Vector2? pivot = null, PixelRect? region = null)
    {
        Name = name;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        _made = new Made(image, pivot ?? new Vector2(0.5f, 0.5f), region ?? new PixelRect(0, 0, image.Width, image.Height));
    }

    /// <summary>
    /// A sprite made when something first reads its image, size or pivot (a painting whose trimmed size
    /// is known only once painted): a headless run that never draws it never paints it.
    /// </summary>
    public Sprite(string name, float pixelsPerUnit, Func<(PixelImage Image, Vector2 Pivot)> make)
    {
        Name = name;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        _make = new Lazy<Made>(() =>
        {
            var (image, pivot) = make();
            return new Made(image, pivot, new PixelRect(0, 0, image.Width, image.Height));
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private sealed record Made(PixelImage Image, Vector2 Pivot, PixelRect Region);

    private readonly Made? _made;
    private readonly Lazy<Made>? _make;
    private Made Shape => _made ?? _make!.Value;

    public string Name { get; }
    public PixelImage Image => Shape.Image;
    public float PixelsPerUnit { get; }
    public Vector2 Pivot => Shape.Pivot;
    public PixelRect Region => Shape.Region;

    /// <summary>Whether the sprite has been made (always, unless made on first use and not used yet).</summary>
    public bool IsMade => _made != null || _make!.IsValueCreated;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
