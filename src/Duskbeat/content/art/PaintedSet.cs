using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art;

/// <summary>
/// Sprites painted for a cache file (<see cref="SpriteFactory.PaintForCache"/>), in job order: each sprite's
/// image reads its pixels from its <see cref="PaintedPixels"/>, so it can let them go once uploaded.
/// </summary>
public sealed class PaintedSet
{
    public PaintedSet(IReadOnlyList<SpriteJob> jobs, PaintedPixels[] pixels)
    {
        Pixels = pixels;
        Sprites = new Dictionary<string, Sprite>(jobs.Count);
        foreach (var p in pixels)
            Sprites[p.Job.Name] = new Sprite(p.Job.Name, new PixelImage(p.Width, p.Height, p.Read), p.Job.PixelsPerUnit, p.Pivot);
    }

    /// <summary>The sprites by name.</summary>
    public Dictionary<string, Sprite> Sprites { get; }

    /// <summary>Each job's pixels, in job order.</summary>
    public IReadOnlyList<PaintedPixels> Pixels { get; }
}
