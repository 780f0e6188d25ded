namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The menu scene's set of sprites and animation controllers, made like the battle art (painted on all cores,
/// or read from the cache where this build painted them before). See the painting classes for names, sizes
/// and the scales they are painted for: <see cref="MenuBackgroundArt"/>, <see cref="CurtainArt"/>,
/// <see cref="MenuTitleArt"/>, <see cref="MenuItemArt"/>, <see cref="MenuButtonArt"/>, <see cref="FreeplayArt"/>,
/// <see cref="CreditsArt"/>, <see cref="PortraitArt"/>, <see cref="PromoArt"/>; controllers in
/// <see cref="MenuAnimations"/>.
/// </summary>
public static class MenuArt
{
    public static readonly ArtSet Set = new("the menu art", "art-menu", Jobs, MenuAnimations.Build);

    /// <summary>
    /// The menu art from <paramref name="cacheDirectory"/>, else painted (with at most
    /// <paramref name="maxThreads"/> threads; null: all cores) and kept there; a null folder keeps nothing.
    /// </summary>
    public static ArtLibrary Create(string? cacheDirectory = null, Action<string>? log = null, int? maxThreads = null)
    {
        var art = ArtLibrary.Load(Set, cacheDirectory, log, maxThreads);
        // The menu draws nearly all of its sprites on its first frame: pixels read from the cache are
        // inflated here (the launch screen makes the menu art ahead of time), not while the menu loads.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = maxThreads ?? Environment.ProcessorCount };
        Parallel.ForEach(art.Sprites.Values, parallel, s => _ = s.Image.Pixels);
        return art;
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
        QuitQuestionArt.AddJobs(jobs);
        return jobs;
    }
}
