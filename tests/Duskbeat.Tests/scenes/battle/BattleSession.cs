using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>A real battle scene on the headless host, with the store as the test wants it, and what the tests read from it.</summary>
internal sealed class BattleSession
{
    private BattleSession(int song, IStore store, int framesPerSecond, string? dataDirectory = null,
        IReadOnlyDictionary<string, string>? config = null, GameContent? content = null)
    {
        Song = song;
        Store = store;
        Log = new DebugLog();
        Services = HeadlessHost.CreateServices(store: store, log: Log, dataDirectory: dataDirectory, config: config);
        if (dataDirectory != null) Content = content ?? new GameContent(Services, SharedContent.Content);
        Host = new HeadlessHost(new BattleCatalog(Content), Services, framesPerSecond);
        Host.Load(BattleCatalog.SceneOf(song));
    }

    public int Song { get; }
    public IStore Store { get; }

    /// <summary>The content of a battle with a data folder (its library); null for the shared one.</summary>
    public GameContent? Content { get; }
    public DebugLog Log { get; }
    public PlatformServices Services { get; }
    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public HeadlessAdvertising Ads => (HeadlessAdvertising)Services.Ads;

    /// <summary>As a freeplay choice leaves the store: game type 2, the difficulty, level 2.</summary>
    public static BattleSession Freeplay(int song, int difficulty = 4, int framesPerSecond = 30)
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", difficulty);
        store.SetInt("Level", 2);
        return new BattleSession(song, store, framesPerSecond);
    }

    public static BattleSession WithStore(int song, MemoryStore store, int framesPerSecond = 30) => new(song, store, framesPerSecond);

    /// <summary>
    /// A battle with a data folder, so with the game's library in it (opened by the battle's building, as in the game).
    /// <paramref name="content"/>, when given, is a content of an earlier battle on the same folder: the game's one run.
    /// </summary>
    public static BattleSession WithData(int song, IStore store, string dataDirectory, IReadOnlyDictionary<string, string>? config = null,
        GameContent? content = null, int framesPerSecond = 30) => new(song, store, framesPerSecond, dataDirectory, config, content);

    public CONTROLIN Controller => Object("Background").Require<CONTROLIN>();

    public SceneObject Object(string name) => Host.Object(name);

    public bool ResultShown => Object("WinScore").LocalScale != Vector3.Zero;

    public bool BubbleShown => Object("Naocuarook").LocalScale != Vector3.Zero;

    /// <summary>Microseconds of scene time since the start step.</summary>
    public long NowMicros => Runtime.Clock.NowMicros;
}
