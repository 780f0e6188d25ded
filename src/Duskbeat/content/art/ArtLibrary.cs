using System.Diagnostics;
using Duskbeat.Content.Art.Characters;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Content.Art.Stage;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art;

/// <summary>
/// A set of sprites and animation controllers painted by our own vector painter (once a run, on all cores)
/// or read from the cache folder where this build painted them before: the battle scenes' set
/// (<see cref="Battle"/>, made by <see cref="Create()"/>), the menu's (<see cref="Menu.MenuArt"/>) and the launch
/// screen's (<see cref="Menu.LaunchArt"/>).
/// <para>The battle set:</para>
/// <para><b>Controllers and the scene objects they go on</b> (named after the object; see <see cref="ArtNames"/>):</para>
/// <list type="table">
/// <item><term>"Player"</term><description>"TrangThaiNV": 0 idle, 1-4 sing L/D/U/R, 5-8 miss L/D/U/R, 50 lost, 51 lost loop (Rook).</description></item>
/// <item><term>"Enemy"</term><description>"TrangThai_Enemy": 0 idle, 1-4 sing L/D/U/R (Orrin).</description></item>
/// <item><term>"NVgiua"</term><description>"TrangThaiNVgiua": 0 idle, 1 sing L, 2 sing R, 3 sing U, 4 sing D, 5 cheer (Lark on her
/// speaker).</description></item>
/// <item><term>"NVPhu_T", "NVPhu_P"</term><description>"NVPhuu": 0 idle, 1 clap, 2 cheer (the side characters Pip and Nell).</description></item>
/// <item><term>"MuiTenTrai", "MuiTenDuoi", "MuiTenTren", "MuiTenPhai"</term><description>"ChoPhepMoo": every receptor code (-1, 0, 1, 2-5, 6-13, 20-27,
/// 30-33).</description></item>
/// <item><term>"Icon_Player"</term><description>"ChoPhepChay": 0 still, 1 beat bop (scale only; the icon's sprite is the health bar's).</description></item>
/// <item><term>"CV_Camera"</term><description>"ChoPhep" (integer): 0 still, 1 beat pulse (scale only).</description></item>
/// <item><term>"1SAO", "2SAO", "3SAO"</term><description>"ChoPhep" (boolean): false unlit, true lit.</description></item>
/// </list>
/// <para><b>Skins</b> are further controllers named as the fields of <c>Skin_Characers</c>:
/// "Skin_Player_Rook", "Skin_Player_Quill", "Skin_Player_Rooklv5" (override sets of "Player"); "Orrin_Skin",
/// "Tamsin_Skin", "Tamsin_Skin_Rook", "Tamsin_Skin_Lark", "Tamsin_Skin_Mira", "Quill_Skin", "Quill_Skinlv5",
/// "Pellow_Skin" (of "Enemy"); "Skin_NVgiua_Lark", "Skin_NVgiua_Lark2", "Skin_NVgiua_Dace",
/// "Skin_NVgiua_Rooksit" (of "NVgiua"). Each keeps its base controller's rules and clip timing.</para>
/// <para><b>Sprites</b>: the names the battle code looks up (<c>MuiTen_NO_L</c>, <c>TB_GO_ENG</c>, <c>VachMauXanh</c>,
/// <c>Mini_Map_Rook_1</c>, <c>NaoRook_VN</c>, <c>Not_Left</c>, <c>DNot_W</c> ...) and our own for the rest:
/// see the painting classes (<see cref="NoteArt"/>, <see cref="ReceptorArt"/>, <see cref="CountInArt"/>,
/// <see cref="RetryBubbleArt"/>, <see cref="HealthBarArt"/>, <see cref="StarArt"/>, <see cref="IconArt"/>,
/// <see cref="TouchButtonArt"/>, <see cref="PauseArt"/>, <see cref="ResultPanelArt"/>, <see cref="StageArt"/>,
/// <see cref="CharacterArt"/>) for names, sizes, pivots and the scales they are painted for. Images are
/// premultiplied RGBA, as <see cref="PixelImage"/> requires.</para>
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>The battle scenes' sprites and controllers.</summary>
    public static readonly ArtSet Battle = new("the art library", "art", Jobs, AnimateBattle) { DrawnLater = true };

    private readonly Dictionary<string, Sprite> _sprites;
    private readonly Dictionary<string, AnimationController> _controllers;
    private readonly string _description;

    private ArtLibrary(ArtSet set, Dictionary<string, Sprite> sprites, Dictionary<string, AnimationController> controllers,
        TimeSpan paintTime, Task saved)
    {
        _description = set.Description;
        _sprites = sprites;
        _controllers = controllers;
        PaintTime = paintTime;
        Saved = saved;
    }

    /// <summary>Done once freshly painted sprites are in the cache (at once when they came from it).</summary>
    public Task Saved { get; }

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;
    public IReadOnlyDictionary<string, AnimationController> Controllers => _controllers;

    /// <summary>How long painting (or reading the cache) took.</summary>
    public TimeSpan PaintTime { get; }

    /// <summary>Paints the battle art, on all cores.</summary>
    public static ArtLibrary Create() => Create(null);

    /// <summary>Paints the battle art with at most <paramref name="maxThreads"/> threads (null: all cores).</summary>
    public static ArtLibrary Create(int? maxThreads) => Load(Battle, null, null, maxThreads);

    /// <summary>The battle art from <paramref name="cacheDirectory"/>, or painted (see <see cref="Load"/>).</summary>
    public static ArtLibrary Create(string? cacheDirectory, Action<string>? log, int? maxThreads = null) =>
        Load(Battle, cacheDirectory, log, maxThreads);

    /// <summary>The battle art, each sprite painted when first read (see <see cref="LoadOnDemand"/>).</summary>
    public static ArtLibrary OnDemand(string? cacheDirectory, Action<string>? log) =>
        LoadOnDemand(Battle, cacheDirectory, log);

    /// <summary>
    /// Reads the set's sprites from <paramref name="cacheDirectory"/> when this build painted them there before,
    /// else paints them (at most <paramref name="maxThreads"/> threads; null: all cores) and writes them there
    /// in the background for the next start. A null folder paints and keeps nothing.
    /// </summary>
    public static ArtLibrary Load(ArtSet set, string? cacheDirectory, Action<string>? log, int? maxThreads = null)
    {
        var watch = Stopwatch.StartNew();
        var jobs = set.Jobs();
        string? cachePath = cacheDirectory == null ? null : SpriteCache.PathFor(cacheDirectory, jobs, set.CacheName);
        var sprites = cachePath == null ? null : SpriteCache.TryLoad(cachePath, jobs, log);
        var saved = Task.CompletedTask;
        if (sprites == null && cachePath != null)
        {
            // Painted sprites read their pixels back from the cache file once it is written, so that an
            // uploaded image lets them go as it does on a start that read them from the file.
            var painted = SpriteFactory.PaintForCache(jobs, maxThreads, packAtOnce: set.DrawnLater);
            saved = Task.Factory.StartNew(() => SpriteCache.Save(cachePath, jobs, painted, log), CancellationToken.None,
                TaskCreationOptions.None, TaskScheduler.Current); // on the painting's own scheduler (a low-priority one in the background)
            sprites = painted.Sprites;
        }
        sprites ??= SpriteFactory.PaintAll(jobs, maxThreads);
        return WithControllers(set, sprites, watch, saved);
    }

    /// <summary>
    /// Sprites from the cache when this build wrote them there, else each painted when something first
    /// reads it (headless runs: a battle that is never drawn paints only the few sprites whose size its
    /// layout reads). Nothing is written to the cache.
    /// </summary>
    public static ArtLibrary LoadOnDemand(ArtSet set, string? cacheDirectory, Action<string>? log)
    {
        var watch = Stopwatch.StartNew();
        var jobs = set.Jobs();
        var sprites = cacheDirectory == null
            ? null
            : SpriteCache.TryLoad(SpriteCache.PathFor(cacheDirectory, jobs, set.CacheName), jobs, log);
        sprites ??= jobs.ToDictionary(j => j.Name, j => new Sprite(j.Name, j.PixelsPerUnit, () =>
        {
            var painted = SpriteFactory.PaintOne(j);
            return (painted.Image, painted.Pivot);
        }));
        return WithControllers(set, sprites, watch, Task.CompletedTask);
    }

    private static ArtLibrary WithControllers(ArtSet set, Dictionary<string, Sprite> sprites, Stopwatch watch, Task saved)
    {
        var controllers = new Dictionary<string, AnimationController>();
        set.Animate(sprites, controllers);
        return new ArtLibrary(set, sprites, controllers, watch.Elapsed, saved);
    }

    private static void AnimateBattle(IReadOnlyDictionary<string, Sprite> sprites, Dictionary<string, AnimationController> controllers)
    {
        ReceptorAnimations.Build(sprites, controllers);
        CharacterAnimations.Build(sprites, controllers);
        HudAnimations.Build(sprites, controllers);
    }

    /// <summary>Every painting job of the battle art, by subject.</summary>
    public static List<SpriteJob> Jobs()
    {
        var jobs = new List<SpriteJob>();
        StageArt.AddJobs(jobs);
        CharacterArt.AddJobs(jobs);
        NoteArt.AddJobs(jobs);
        ReceptorArt.AddJobs(jobs);
        CountInArt.AddJobs(jobs);
        RetryBubbleArt.AddJobs(jobs);
        HealthBarArt.AddJobs(jobs);
        StarArt.AddJobs(jobs);
        IconArt.AddJobs(jobs);
        TouchButtonArt.AddJobs(jobs);
        PauseArt.AddJobs(jobs);
        ResultPanelArt.AddJobs(jobs);
        JudgementArt.AddJobs(jobs);
        return jobs;
    }

    public Sprite Sprite(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"{_description} has no sprite named {name}");

    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public AnimationController Controller(string name) =>
        _controllers.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"{_description} has no controller named {name}");

    public bool TryGetController(string name, out AnimationController controller) => _controllers.TryGetValue(name, out controller!);
}
