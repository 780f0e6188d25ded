using System.Globalization;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Content.Scenes.Launch;

/// <summary>
/// Prepares what the menu needs before the launch screen lets the player in: the menu's own clips
/// (<see cref="Sound.SoundLibrary.MenuClips"/>, rendered or read from the disk cache) and what the menu's build
/// reads (<see cref="MenuScene.PrepareContent"/>: its art, the options panel's, the freeplay preview's clip),
/// both on worker threads started when the scene starts. Each frame it shows the sounds' real progress on
/// the bar and as a percentage; the main thread never waits. When both are done the tap area
/// <see cref="TapArea"/> (inactive until then, so it takes no taps) is switched on and the loading parts are
/// switched off, whatever the battles' state: their art and clips are made next, in the background
/// (<see cref="BackgroundContent"/>), and a battle entered before they are done waits for them behind the
/// loading overlay. With a silent audio backend (headless runs, tests, no sound device) nothing is heard,
/// so nothing is rendered: the content is ready at once and the menu paints its art when it loads.
/// The tap opens only once the player has seen the screen as well. The game's first scene has two frames
/// before its first picture is shown (the desktop host runs one update before its first draw, and that first
/// draw takes a while); on a warm start the content is ready before them, while the window is still being
/// laid out, and a tap aimed then went astray. So the tap opens from the scene's third frame on (about
/// 30 ms at 60 frames a second), once the content is ready.
/// </summary>
public sealed class LaunchPreparation : Behaviour
{
    public const string EnglishLoading = "Preparing sounds… ", VietnameseLoading = "Đang chuẩn bị âm thanh… ";
    public const string EnglishTap = "Tap to start", VietnameseTap = "Chạm để bắt đầu";

    // Set with the scene.
    public GameContent? Content;
    public Slider? Bar;
    public TextLabel? Percent;
    public TextLabel? Prompt;
    public SceneObject? TapArea;
    public SceneObject? Loading;
    /// <summary>
    /// The preparation itself, reporting the sounds' progress; when unset, the content's sounds
    /// (<see cref="Sound.SoundLibrary.PrepareAllAsync"/>) and the menu's content together.
    /// </summary>
    public Func<IProgress<double>, Task>? Work;

    private readonly LatestProgress _progress = new();
    private Task? _work;
    private bool _contentReady, _logOpening;
    /// <summary>The frames of the scene that run before its first picture is shown.</summary>
    private const int FramesBeforeFirstPicture = 2;
    private int _frames;
    private int _shownPercent = -1;
    private bool _vietnamese;

    /// <summary>True once the tap area is on.</summary>
    public bool Ready { get; private set; }

    /// <summary>The sounds' progress, 0 to 1.</summary>
    public double Progress => _contentReady ? 1 : _progress.Value;

    public override void Start()
    {
        _runtime = Runtime;
        // Read only: the menu stores the default language when it first starts.
        _vietnamese = Store.IntOr(StoreKeys.Language, StoreKeys.LanguageDefault) == 1;
        if (Prompt != null) Prompt.Text = _vietnamese ? VietnameseTap : EnglishTap;
        if (TapArea != null) TapArea.SetActive(false);
        var work = Work ?? (Content is { } content ? p => Prepare(content, p, HeldForBattle) : null);
        if (work == null || Runtime.Services.Audio is SilentAudioBackend)
        {
            ContentReady(warmBattleArt: false);
            return;
        }
        Show(0);
        try { _work = work(_progress); }
        catch (Exception ex) { _work = Task.FromException(ex); }
    }

    public override void Frame()
    {
        if (Ready) return;
        _frames++;
        if (!_contentReady && _work != null)
        {
            Show(_progress.Value);
            if (!_work.IsCompleted) return;
            // A failure is logged and the game goes on: clips render when first played, art paints when the menu loads.
            if (_work.Exception is { } failure) Log.Write($"preparing the sounds and the menu failed: {failure.GetBaseException().Message}");
            _logOpening = true;
            ContentReady(warmBattleArt: true);
        }
        if (_contentReady && _frames > FramesBeforeFirstPicture) OpenTap();
    }

    // The menu's content is awaited here, but its art's cache file is written after it: held for a battle as the rest.
    private static Task Prepare(GameContent content, IProgress<double> progress, Func<bool> hold) =>
        Task.WhenAll(Task.Run(() => content.Sound.Prepare(content.Sound.MenuClips, progress)), Task.Run(() =>
        {
            using var held = BackgroundHold.While(() => !content.Closing && hold());
            MenuScene.PrepareContent(content);
        }));

    /// <summary>Content made ahead holds while a battle plays (its content is ready by then); never while a scene waits for it.</summary>
    /// <remarks>Asked from the background after this scene has gone: the runtime is kept from its start.</remarks>
    private bool HeldForBattle() => _runtime is { } runtime
        && runtime.Scene is { BuildIndex: not (GameScenes.Launch or GameScenes.Menu or GameScenes.GalleryIndex) } && runtime.StartProgress == null;

    /// <summary>A scene that needs the battles' content is being built or waits for its sounds: content made ahead hurries.</summary>
    private bool SceneWaitsForContent() => _runtime is { } runtime
        && runtime.Scene is { BuildIndex: not (GameScenes.Launch or GameScenes.Menu) } && runtime.SceneStarting;

    private GameRuntime? _runtime;

    private void Show(double progress)
    {
        int percent = (int)Math.Floor(progress * 100);
        if (Bar != null) Bar.Value = (float)progress;
        if (percent == _shownPercent || Percent == null) return;
        _shownPercent = percent;
        Percent.Text = (_vietnamese ? VietnameseLoading : EnglishLoading) + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The bar is full and put away; the battles' content is made next, in the background.</summary>
    private void ContentReady(bool warmBattleArt)
    {
        _contentReady = true;
        if (Bar != null) Bar.Value = 1;
        if (Loading != null) Loading.SetActive(false);
        // A preparation given in place of the content's own (tests) makes nothing more.
        if (!warmBattleArt || Content == null || Work != null) return;
        _ = BackgroundContent.Start(Content, HeldForBattle, SceneWaitsForContent, Log);
    }

    private void OpenTap()
    {
        Ready = true;
        if (_logOpening) Log.Write("launch tap open: the menu's content is ready");
        if (TapArea != null) TapArea.SetActive(true);
    }
}
