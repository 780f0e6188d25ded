using System.Numerics;

namespace Duskbeat.Platform;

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
        Image = image;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Region = region ?? new PixelRect(0, 0, image.Width, image.Height);
    }

    public string Name { get; }
    public PixelImage Image { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    public PixelRect Region { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
