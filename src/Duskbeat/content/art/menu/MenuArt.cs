using System.Diagnostics;
using Duskbeat.Platform;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// Every sprite and animation controller of the menu scene, painted when <see cref="Create"/> runs (on all
/// cores). See the painting classes for names, sizes and the scales they are painted for:
/// <see cref="MenuBackgroundArt"/>, <see cref="CurtainArt"/>, <see cref="MenuTitleArt"/>, <see cref="MenuItemArt"/>,
/// <see cref="MenuButtonArt"/>, <see cref="FreeplayArt"/>, <see cref="CreditsArt"/>, <see cref="PortraitArt"/>,
/// <see cref="PromoArt"/>; controllers in <see cref="MenuAnimations"/>.
/// </summary>
public sealed class MenuArt
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly Dictionary<string, AnimationController> _controllers;

    private MenuArt(Dictionary<string, Sprite> sprites, Dictionary<string, AnimationController> controllers, TimeSpan paintTime)
    {
        _sprites = sprites;
        _controllers = controllers;
        PaintTime = paintTime;
    }

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;
    public IReadOnlyDictionary<string, AnimationController> Controllers => _controllers;
    public TimeSpan PaintTime { get; }

    public static MenuArt Create(int? maxThreads = null)
    {
        var watch = Stopwatch.StartNew();
        var sprites = SpriteFactory.PaintAll(Jobs(), maxThreads);
        var controllers = new Dictionary<string, AnimationController>();
        MenuAnimations.Build(sprites, controllers);
        return new MenuArt(sprites, controllers, watch.Elapsed);
    }

    public static List<SpriteJob> Jobs()
    {
        var jobs = new List<SpriteJob>();
        MenuBackgroundArt.AddJobs(jobs);
        CurtainArt.AddJobs(jobs);
        MenuTitleArt.AddJobs(jobs);
        MenuItemArt.AddJobs(jobs);
        MenuButtonArt.AddJobs(jobs);
        FreeplayArt.AddJobs(jobs);
        CreditsArt.AddJobs(jobs);
        PortraitArt.AddJobs(jobs);
        PromoArt.AddJobs(jobs);
        return jobs;
    }

    public Sprite Sprite(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"the menu art has no sprite named {name}");

    public AnimationController Controller(string name) =>
        _controllers.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"the menu art has no controller named {name}");
}
