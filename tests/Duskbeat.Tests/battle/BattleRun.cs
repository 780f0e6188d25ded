using Duskbeat.Battle;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Battle;

/// <summary>
/// A fixture battle loaded on the headless host, with a store filled from the options, recording audio
/// and advertising. Time is driven to exact microseconds: tick n of the battle clock runs at
/// 1 s + (n - 1) × 0.335 s after the start step.
/// </summary>
internal sealed class BattleRun
{
    public BattleRun(BattleOptions? options = null)
    {
        Options = options ?? new BattleOptions();
        foreach (var (key, value) in Options.Stored)
        {
            switch (value)
            {
                case int i: Store.SetInt(key, i); break;
                case float f: Store.SetFloat(key, f); break;
                case string s: Store.SetString(key, s); break;
                default: throw new ArgumentException($"cannot store {value.GetType().Name}");
            }
        }
        var basic = HeadlessHost.CreateServices(Store, screenWidth: Options.ScreenWidth, screenHeight: Options.ScreenHeight);
        Services = new PlatformServices
        {
            Store = basic.Store,
            Log = basic.Log,
            Random = basic.Random,
            Screen = basic.Screen,
            Text = basic.Text,
            Browser = basic.Browser,
            Http = basic.Http,
            Ads = new OrderedAdvertising(basic.MainThread, Calls),
            RatePopup = new OrderedRatePopup(Calls),
            Audio = Audio,
            MainThread = basic.MainThread,
        };
        Fixture = new BattleFixture(Options);
        Host = new HeadlessHost(Fixture, Services);
        Host.Load(BattleFixture.BuildIndex);
    }

    public BattleOptions Options { get; }
    public MemoryStore Store { get; } = new();
    public RecordingAudio Audio { get; } = new();
    /// <summary>Advertising and rate-popup requests, in order.</summary>
    public List<string> Calls { get; } = new();
    public PlatformServices Services { get; }
    public BattleFixture Fixture { get; }
    public HeadlessHost Host { get; }

    public ScreenSettings Screen => (ScreenSettings)Services.Screen;
    public CONTROLIN Ctl => Host.Object("Background").Require<CONTROLIN>();
    public SceneObject Obj(string name) => Host.Object(name);
    public T Get<T>(string name) where T : class => Obj(name).Require<T>();
    public string? SpriteOf(string name) => Obj(name).GetComponent<SpriteRenderer>()?.Sprite?.Name ?? Obj(name).GetComponent<UiImage>()?.Sprite?.Name;
    public string Text(string name) => Get<TextLabel>(name).Text;

    public long Now => Host.Runtime.Clock.NowMicros;

    /// <summary>Exceptions the runtime caught in the battle's own behaviours.</summary>
    public IEnumerable<string> BattleExceptions => Services.Log.Lines.Where(l =>
        l.StartsWith("exception in CONTROLIN", StringComparison.Ordinal) || l.StartsWith("exception in ThanhMauDK", StringComparison.Ordinal));

    public static long TickMicros(int tick) => 1_000_000 + (tick - 1) * 335_000L;

    /// <summary>The tick on which the moment (phuc, dzay) is reached when the clock counts from the first tick.</summary>
    public static int TickOf(int phuc, double dzay) => 120 * phuc + (int)(2 * dzay);

    /// <summary>Runs frames until scaled time is exactly <paramref name="micros"/>: everything due by then has run.</summary>
    public void RunTo(long micros)
    {
        if (micros > Now) Host.RunSeconds((micros - Now) / 1e6);
    }

    public void AfterTick(int tick) => RunTo(TickMicros(tick));
    public void BeforeTick(int tick) => RunTo(TickMicros(tick) - 1);

    public void FixedSteps(int steps) => Host.RunFixedSteps(steps);
}
