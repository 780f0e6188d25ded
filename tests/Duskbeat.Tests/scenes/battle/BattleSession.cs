using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>A real battle scene on the headless host, with the store as the test wants it, and what the tests read from it.</summary>
internal sealed class BattleSession
{
    private BattleSession(int song, MemoryStore store, int framesPerSecond)
    {
        Song = song;
        Store = store;
        Log = new DebugLog();
        Services = HeadlessHost.CreateServices(store: store, log: Log);
        Host = new HeadlessHost(new BattleCatalog(), Services, framesPerSecond);
        Host.Load(BattleCatalog.SceneOf(song));
    }

    public int Song { get; }
    public MemoryStore Store { get; }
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

    public CONTROLIN Controller => Object("Background").Require<CONTROLIN>();

    public SceneObject Object(string name) => Host.Object(name);

    public bool ResultShown => Object("WinScore").LocalScale != Vector3.Zero;

    public bool BubbleShown => Object("Naocuarook").LocalScale != Vector3.Zero;

    /// <summary>Microseconds of scene time since the start step.</summary>
    public long NowMicros => Runtime.Clock.NowMicros;
}
