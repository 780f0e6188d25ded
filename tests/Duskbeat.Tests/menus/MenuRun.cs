using Duskbeat.Battle;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Menus;

/// <summary>A headless run on <see cref="MenuFixture"/> with the services a test looks into.</summary>
internal sealed class MenuRun
{
    /// <summary>What the freeplay page stores before it opens a battle: level 2, difficulty 4.</summary>
    public static Dictionary<string, object> Freeplay(int language = 0) =>
        new() { ["LoaiTroChoi"] = 2, ["ChinhDoKho"] = 4, ["Level"] = 2, ["NgonNgu"] = language };

    public MenuRun(int firstScene, Dictionary<string, object>? stored = null, Dictionary<string, string>? config = null, MenuFixture? fixture = null)
    {
        Store = new MemoryStore();
        foreach (var (key, value) in stored ?? new())
        {
            switch (value)
            {
                case int i: Store.SetInt(key, i); break;
                case float f: Store.SetFloat(key, f); break;
                case string s: Store.SetString(key, s); break;
                default: throw new ArgumentException($"cannot store {value.GetType().Name}");
            }
        }
        var plain = HeadlessHost.CreateServices(Store);
        Services = new PlatformServices
        {
            Store = plain.Store, Log = plain.Log, Random = plain.Random, Screen = plain.Screen, Text = plain.Text,
            Browser = plain.Browser, Http = plain.Http, Ads = plain.Ads, RatePopup = plain.RatePopup,
            Audio = Audio, MainThread = plain.MainThread, DataDirectory = null,
            Config = config ?? new Dictionary<string, string>(),
        };
        Host = new HeadlessHost(fixture ?? new MenuFixture(), Services);
        Host.Load(firstScene);
        Host.Frame(); // the first draw list: pointers can aim from now on
    }

    public HeadlessHost Host { get; }
    public PlatformServices Services { get; }
    public MemoryStore Store { get; }
    public PlayCounter Audio { get; } = new();
    public GameRuntime Runtime => Host.Runtime;
    public HeadlessAdvertising Ads => (HeadlessAdvertising)Services.Ads;
    public RecordingBrowser Browser => (RecordingBrowser)Services.Browser;
    public ScreenSettings Screen => (ScreenSettings)Services.Screen;
    public IReadOnlyList<string> Log => Services.Log.Lines;
    public Scene Scene => Host.Scene;

    public CONTROLIN Ctl => Host.Object("Background").Require<CONTROLIN>();
    public NutPause Pause => Host.Object("Nut_Pause").Require<NutPause>();
    public AudioSource Music => Ctl.audio_NhacNen!;
    public AudioSource Voice => Ctl.audio_NVP!;
    public AudioSource PauseTune => Host.Object("KhungVien_Pause").Require<AudioSource>();
    public SceneObject Obj(string name) => Host.Object(name);

    /// <summary>Runs a level-2 battle until its song start has set both tracks playing.</summary>
    public void RunToSongStart()
    {
        Assert.True(Host.RunUntil(() => Music.IsPlaying && Voice.IsPlaying, 10), "the song never started");
    }

    /// <summary>Starts both tracks by hand (levels without a song start of their own).</summary>
    public void PlayTracks()
    {
        Music.Clip = MenuFixture.Clip("Nhac_2");
        Music.Play();
        Voice.Clip = MenuFixture.Clip("Nhac_2_VT");
        Voice.Play();
    }

    /// <summary>Empties the health: the next fixed step enters the loss and shows the retry bubble.</summary>
    public void Lose()
    {
        Ctl.SoLanTrung = 0;
        Assert.True(Host.RunUntil(() => Ctl.VS_Chet_1, 1), "the loss never came");
        Host.Frame();
    }

    public int LogCount(string line) => Log.Count(l => l == line);
}
