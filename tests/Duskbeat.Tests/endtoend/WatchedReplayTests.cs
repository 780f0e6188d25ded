using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Battle.Replay;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.Tests.Scenes.Battle;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// Watching a replay, whatever its file holds, leaves the player's own lane keys, touch mode, difficulty,
/// and the song's last score and bests as they were, and writes no replay: on disk while it plays, in the
/// store once it ended or was left, and in the menu the player goes to next. The real scenes, a real
/// settings file.
/// </summary>
public sealed class WatchedReplayTests : IDisposable
{
    /// <summary>50 frames a second: one fixed step per frame.</summary>
    private const int Fps = 50;

    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-watched-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, "settings.json");

    /// <summary>The player's own: lane keys, touch mode, what the last choice handed over, song 1's last and best score and best result.</summary>
    private static readonly (string Key, object Value)[] Own =
    [
        ("PhimLeft", "Z"), ("PhimDown", "X"), ("PhimUp", "C"), ("PhimRight", "V"), ("ManHinhCamUng", 0),
        ("ChinhDoKho", 2), ("LoaiTroChoi", 0), ("Level", 1),
        ("SoLieuDiem", 123), ("ScoreCaoNhat", 456), ("BestAccuracy.1.4", 12.5f), ("BestGrade.1.4", "D"),
    ];

    private static readonly string[] Arrows = ["LeftArrow", "DownArrow", "UpArrow", "RightArrow"];

    /// <summary>A press of every player note of song 1 on its time, on the arrow keys (bound whatever the lane keys).</summary>
    private static List<ReplayEvent> EveryNote() => SongCharts.Song(1).PlayerNotes
        .SelectMany(n => new[]
        {
            new ReplayEvent(ExactKeyPlayer.NoteMicros(n), Arrows[n.Lane], true),
            new ReplayEvent(ExactKeyPlayer.NoteMicros(n) + (n.HoldMs > 0 ? (long)(n.HoldMs * 1000) : 20_000), Arrows[n.Lane], false),
        })
        .OrderBy(e => e.Micros).ToList();

    public static TheoryData<string> Kinds() =>
    [
        "no events at all",
        "key events that name no key",
        "every note pressed",
        "a recorded Escape never undone",
        "events long after the song",
        "played, not watched",
    ];

    /// <summary>A replay of song 1 at difficulty 4 with other lane keys and touch mode than the player's, holding these events.</summary>
    private static ReplayFile Replay(string kind)
    {
        var file = new ReplayFile
        {
            Song = 1, Difficulty = 4, Seed = 1, TouchMode = 1,
            Keys = new() { ["PhimLeft"] = "A", ["PhimDown"] = "S", ["PhimUp"] = "D", ["PhimRight"] = "F" },
        };
        return kind switch
        {
            "no events at all" => file,
            "key events that name no key" => file with { Events = [new(7_000_000, "NoSuchKey", true), new(7_020_000, "NoSuchKey", false)] },
            "a recorded Escape never undone" => file with
            {
                Events = [.. EveryNote().Where(e => e.Micros < 10_000_000), new(10_000_000, "Escape", true), new(10_020_000, "Escape", false)],
            },
            "events long after the song" => file with { Events = [.. EveryNote(), new(900_000_000_000, "LeftArrow", true)] },
            _ => file with { Events = EveryNote() },
        };
    }

    private static (string, object)[] Held(MemoryStore store)
    {
        var all = store.Snapshot().ToDictionary(p => p.Key, p => p.Value);
        return Own.Select(o => (o.Key, all.GetValueOrDefault(o.Key, "(none)"))).ToArray();
    }

    private (string, object)[] OnDisk() => Held(new FileStore(SettingsPath));

    private static bool Over(HeadlessHost host) =>
        host.Runtime.Scene?.Find("Background")?.GetComponent<CONTROLIN>() is { } ctl
        && (ctl.VS_Chet_1 || host.Object("WinScore").LocalScale != Vector3.Zero);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Watching_a_replay_leaves_the_players_keys_touch_mode_difficulty_scores_and_bests_as_they_were_and_writes_no_replay(string kind)
    {
        bool watched = kind != "played, not watched";
        var seed = new FileStore(SettingsPath);
        foreach (var (key, value) in Own)
        {
            if (value is int i) seed.SetInt(key, i);
            else if (value is float f) seed.SetFloat(key, f);
            else seed.SetString(key, (string)value);
        }
        seed.Save();
        // Through the file and its reader, as a replay from outside comes.
        string path = Path.Combine(_dir, "given.json");
        using (var s = File.Create(path)) Replay(kind).WriteTo(s);
        var (replay, problem) = ReplayFile.Read(path);
        Assert.True(replay != null, problem);

        var log = new DebugLog();
        var store = new FileStore(SettingsPath, log);
        var services = HeadlessHost.CreateServices(store, dataDirectory: _dir, log: log);
        var host = new HeadlessHost(new StoryCatalog(), services, Fps);
        var live = new Queue<ReplayEvent>(watched ? [] : replay.Events);
        host.BeforeFrame += () =>
        {
            // Not watched: the same presses made by the player, live.
            while (live.Count > 0 && live.Peek().Micros <= host.Runtime.Clock.NowMicros)
            {
                var e = live.Dequeue();
                host.Runtime.Keyboard.Queue(Enum.Parse<KeyCode>(e.Key), e.Down);
            }
        };
        if (watched) ReplayPlayback.Prepare(store, host.Runtime, replay);
        else
        {
            // As a freeplay choice of song 1 hands over.
            store.SetInt("LoaiTroChoi", 2);
            store.SetInt("ChinhDoKho", 4);
            store.SetInt("Level", 2);
        }
        host.Runtime.LoadSceneNow(GameScenes.BattleSong1);
        host.RunSeconds(12);
        if (watched) Assert.Equal(Own, OnDisk()); // nothing of the replay's reached the file while it plays

        if (host.RunUntil(() => Over(host), 160)) host.Runtime.LoadSceneNow(GameScenes.Menu);
        else
        {
            // Paused for good by the file: the player's Escape leaves it.
            host.KeyDown(KeyCode.Escape);
            host.Frame();
            host.KeyUp(KeyCode.Escape);
            host.RunSeconds(0.5);
        }
        Assert.Equal(GameScenes.Menu, host.Scene.BuildIndex);
        services.Writes.Flush();
        var replays = Directory.Exists(Path.Combine(_dir, "replays")) ? Directory.GetFiles(Path.Combine(_dir, "replays")) : [];
        var options = host.Scene.AllObjects.Select(o => o.GetComponent<Chon_Option>()).Single(c => c != null)!;
        var shown = (options.PhimL, options.PhimD, options.PhimU, options.PhimR, options.ManHinhCamUng);
        if (!watched)
        {
            // The checks see a battle played: its score is the last, a best, and it wrote its replay.
            Assert.NotEqual(Own, Held(store));
            Assert.NotEqual(Own, OnDisk());
            Assert.Single(replays);
            return;
        }
        Assert.Equal(Own, Held(store));
        Assert.Equal(Own, OnDisk());
        Assert.Equal(("Z", "X", "C", "V", 0), shown); // the options panel the menu opens with is the player's
        Assert.Empty(replays);
    }
}
