using System.Numerics;
using Duskbeat.Content.Art.Painting;

namespace Duskbeat.Content.Art;

/// <summary>
/// One sprite to paint: its name, image size in pixels, pixels per world unit, pivot (0..1 from the
/// bottom-left, in the uncropped image) and the drawing. <see cref="Draw"/> may be called several times
/// on painters clipped to different horizontal bands of the same image, so it must draw the same thing
/// every time (no shared mutable state; seed any randomness inside). When <see cref="Crop"/> is set the
/// finished image is trimmed to its painted pixels and the pivot moved so the sprite still sits in the
/// same place.
/// </summary>
public sealed record SpriteJob(string Name, int Width, int Height, float PixelsPerUnit, Vector2 Pivot, Action<Painter> Draw)
{
    public bool Crop { get; init; } = true;

    /// <summary>The same job kept at its full size (not trimmed to its painted pixels).</summary>
    public SpriteJob Uncropped() => this with { Crop = false };

    /// <summary>
    /// A job sized in world units: the image is <paramref name="worldWidth"/> x <paramref name="worldHeight"/> units at <paramref name="ppu"/>.
    /// </summary>
    public static SpriteJob World(string name, float worldWidth, float worldHeight, float ppu, Vector2 pivot, Action<Painter> draw) =>
        new(name, Math.Max(1, (int)MathF.Ceiling(worldWidth * ppu)), Math.Max(1, (int)MathF.Ceiling(worldHeight * ppu)), ppu, pivot, draw);
}
