using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art;

/// <summary>
/// One set of painted sprites as <see cref="ArtLibrary"/> makes it: its painting jobs, the animation
/// controllers built over its sprites, the words its lookup errors name it by, and the name its cache
/// file starts with (each set keeps its own file).
/// </summary>
public sealed record ArtSet(
    string Description,
    string CacheName,
    Func<List<SpriteJob>> Jobs,
    Action<IReadOnlyDictionary<string, Sprite>, Dictionary<string, AnimationController>> Animate)
{
    /// <summary>
    /// Not drawn as soon as it is made (the battle art waits for a battle): freshly painted pixels are packed as
    /// they are painted rather than kept raw until the cache file is written.
    /// </summary>
    public bool DrawnLater { get; init; }
}
