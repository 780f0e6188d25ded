using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Content.Scenes;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>
/// A headless run of the real launch or menu scene at 50 frames a second, so that every frame runs
/// exactly one fixed step (a click happens before the step of its frame), with the outbound addresses
/// configured and a memory store.
/// </summary>
public sealed class MenuSceneRun
{
    public const string VideoChannel = "https://video.example/duskbeat";
    public const string Donation = "https://donate.example/quorvel";
    public const string MoreGames = "https://store.example/other-games";

    private MenuSceneRun(HeadlessHost host, GameContent? content = null)
    {
        Host = host;
        Content = content;
    }

    /// <summary>The content of a run with a data folder (its library), drawing with the shared art; null otherwise.</summary>
    public GameContent? Content { get; }

    public HeadlessHost Host { get; }
    public IStore Store => Host.Services.Store;
    public HeadlessAdvertising Ads => (HeadlessAdvertising)Host.Services.Ads;
    public RecordingBrowser Browser => (RecordingBrowser)Host.Services.Browser;
    public IReadOnlyList<string> Log => Host.Services.Log.Lines.WithoutSceneLoads();
    public int SceneIndex => Host.Scene.BuildIndex;

    public MenuPage Menu => Get<MenuPage>("Background");
    public SceneObject Object(string name) => Host.Object(name);
    public T Get<T>(string name) where T : class => Host.Object(name).Require<T>();

    public static MenuSceneRun Start(int scene = 1, Action<IStore>? seed = null, IAudioBackend? audio = null, Func<IProgress<double>, Task>? launchWork = null,
        string? dataDirectory = null, Duskbeat.Content.Scenes.GameContent? content = null)
    {
        var store = new MemoryStore();
        seed?.Invoke(store);
        var plain = HeadlessHost.CreateServices(store);
        var services = new PlatformServices
        {
            Store = plain.Store, Log = plain.Log, Random = plain.Random, Screen = plain.Screen, Text = plain.Text,
            Browser = plain.Browser, Http = plain.Http, Ads = plain.Ads, RatePopup = plain.RatePopup, Audio = audio ?? plain.Audio,
            MainThread = plain.MainThread, DataDirectory = dataDirectory, Clipboard = plain.Clipboard,
            Config = new Dictionary<string, string>
            {
                [GameConfig.VideoChannelUrlKey] = VideoChannel,
                [GameConfig.DonationUrlKey] = Donation,
                [GameConfig.MoreGamesUrlKey] = MoreGames,
            },
        };
        content ??= dataDirectory == null ? null : new GameContent(services, SharedMenuContent.Content);
        var host = new HeadlessHost(new MenuScenesCatalog(launchWork, content), services, framesPerSecond: 50);
        host.Load(scene);
        return new MenuSceneRun(host, content);
    }

    public void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Host.Frame();
    }

    public void Click(string name) => Host.Click(name);

    /// <summary>A press and release at a world point, then that frame runs.</summary>
    public void ClickAt(Vector2 world)
    {
        Host.Runtime.Pointers.Queue(0, world, PointerPhase.Down);
        Host.Runtime.Pointers.Queue(0, world, PointerPhase.Up);
        Host.Frame();
    }

    /// <summary>Through the opening curtain: the items take taps from the next frame on.</summary>
    public void PastCurtain() => Steps(67);

    /// <summary>From the top level through a page change: 156 steps after the confirming tap the curtain is back up.</summary>
    public void OpenPage(string item)
    {
        PastCurtain();
        Click(item);
        Steps(155);
    }

    /// <summary>The object drawn topmost, among pointer targets, at the centre of what <paramref name="name"/> draws.</summary>
    public SceneObject? TopmostAt(string name) => Host.Runtime.DrawList.HitTest(Host.AimAt(Object(name)));
}
