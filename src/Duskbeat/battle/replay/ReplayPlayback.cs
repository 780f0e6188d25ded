using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Battle.Replay;

/// <summary>
/// Playing a replay: the store set as the recorded battle had it (a freeplay choice of its song and
/// difficulty, its lane keys and touch mode), then every key and pointer event scheduled at its recorded
/// game time for the battle scene about to load. The window (`--replay`, "Watch replay") and the headless
/// run share it.
/// <para>
/// Watching is not playing: whatever the file holds (no events, keys that name nothing, a pause it never
/// leaves), the battle that claims it (<see cref="Claim"/>) is a replay, writes no replay of its own, and
/// gives the player's own values back (<see cref="Restore"/>) when it ends or is left, before the next
/// scene reads them: the keys it set and the ones its end stores (the song's last and best score, the best
/// accuracy and grade). Until then no save reaches the disk, so the file never holds the replay's values,
/// not even for a moment. A file names its lane keys itself, so only the lane keys are taken from it; any
/// other key it names is refused, never written.
/// </para>
/// </summary>
public static class ReplayPlayback
{
    /// <summary>The store keys a replay file may set: the lane keys the recorder writes.</summary>
    public static readonly IReadOnlyList<string> LaneKeys = [StoreKeys.LeftKey, StoreKeys.RightKey, StoreKeys.DownKey, StoreKeys.UpKey];

    // Every key a replay sets, with the value the store falls back to when the player had none.
    private static readonly (string Key, object Default)[] Touched =
    [
        (StoreKeys.GameMode, StoreKeys.GameModeDefault),
        (StoreKeys.Difficulty, StoreKeys.DifficultyDefault),
        (StoreKeys.Level, StoreKeys.LevelDefault),
        (StoreKeys.TouchScreen, StoreKeys.TouchScreenDefault),
        (StoreKeys.LeftKey, StoreKeys.LeftKeyDefault),
        (StoreKeys.RightKey, StoreKeys.RightKeyDefault),
        (StoreKeys.DownKey, StoreKeys.DownKeyDefault),
        (StoreKeys.UpKey, StoreKeys.UpKeyDefault),
    ];

    /// <summary>
    /// A replay set up for the next battle, then watched: the player's own values of every key it covers, the
    /// saves held back until they are back, and whether a battle has claimed it yet.
    /// </summary>
    private sealed class Watch(Dictionary<string, object> own, (string Key, object Default)[] keys, SaveBatch held)
    {
        public Dictionary<string, object> Own { get; } = own;
        public (string Key, object Default)[] Keys { get; } = keys;
        public SaveBatch Held { get; } = held;
        public bool Claimed { get; set; }
    }

    private static readonly ConditionalWeakTable<IStore, Watch> Watches = new();

    /// <summary>The battle scene that plays the replay; for a player's song that song must be the library's chosen one.</summary>
    public static int SceneOf(ReplayFile replay) => replay.Song switch
    {
        ReplayFile.PlayerSong => GameScenes.PlayerSongBattle,
        2 => GameScenes.BattleSong2,
        3 => GameScenes.BattleSong3,
        _ => GameScenes.BattleSong1,
    };

    public static void Prepare(IStore store, GameRuntime runtime, ReplayFile replay)
    {
        var log = runtime.Services.Log;
        // A replay set up again before the last one gave the player's values back keeps those from before the first.
        if (Watches.TryGetValue(store, out var watch)) watch.Claimed = false;
        else
        {
            (string Key, object Default)[] keys = [.. Touched, .. EndKeys(replay)];
            Watches.Add(store, new Watch(Snapshot(store, keys), keys, store.BatchSaves()));
        }
        // A scene that loads without a battle to claim the replay gives the values back at once.
        runtime.SceneLoaded += Unclaimed;
        void Unclaimed(Duskbeat.Platform.SceneGraph.Scene scene)
        {
            runtime.SceneLoaded -= Unclaimed;
            if (Watches.TryGetValue(store, out var w) && !w.Claimed) Restore(store);
        }
        store.SetInt(StoreKeys.GameMode, 2);
        store.SetInt(StoreKeys.Difficulty, replay.Difficulty);
        store.SetInt(StoreKeys.Level, 2);
        foreach (var (k, v) in replay.Keys)
        {
            if (LaneKeys.Contains(k) && v is not null) store.SetString(k, v);
            else log.Write("replay setting refused: " + LogText.Outside(k, 40));
        }
        store.SetInt(StoreKeys.TouchScreen, replay.TouchMode);
        var keyboard = runtime.Keyboard;
        keyboard.ClearSchedule();
        // Claimed even with no event to play: the player's own presses stay out of a replay of none.
        keyboard.Scheduled.Expect();
        foreach (var e in replay.Events)
            if (Enum.TryParse<KeyCode>(e.Key, out var key)) keyboard.Schedule(key, e.Down, e.Micros, e.AfterStep, e.Stopped);
        foreach (var p in replay.Pointers)
            if (Enum.TryParse<PointerPhase>(p.Phase, out var phase))
                runtime.Pointers.Schedule(new PointerInputEvent(p.Pointer, new Vector2(p.X, p.Y), phase, p.Micros, p.AfterStep, p.Stopped));
    }

    /// <summary>
    /// The battle loading now takes the replay set up for it: true when there is one, whatever it holds. The
    /// battle is then a replay until it calls <see cref="Restore"/>.
    /// </summary>
    public static bool Claim(IStore store)
    {
        if (!Watches.TryGetValue(store, out var watch) || watch.Claimed) return false;
        watch.Claimed = true;
        return true;
    }

    /// <summary>
    /// The player's own settings back after a replay (nothing when no replay set them), then the saves held
    /// back while it played, in one write of the player's values.
    /// </summary>
    public static void Restore(IStore store)
    {
        if (!Watches.TryGetValue(store, out var watch)) return;
        Watches.Remove(store);
        foreach (var (key, fallback) in watch.Keys)
        {
            if (watch.Own.TryGetValue(key, out var value)) Set(store, key, value);
            // A key the player never had goes again; a store that cannot drop one takes the default.
            else if (store is MemoryStore memory) memory.Forget(key);
            else Set(store, key, fallback);
        }
        store.Save();
        watch.Held.Dispose();
    }

    private static void Set(IStore store, string key, object value)
    {
        if (value is int i) store.SetInt(key, i);
        else if (value is string s) store.SetString(key, s);
        else if (value is float f) store.SetFloat(key, f);
    }

    private static Dictionary<string, object> Snapshot(IStore store, (string Key, object Default)[] keys)
    {
        var own = new Dictionary<string, object>();
        foreach (var (key, value) in store.Snapshot())
            if (Array.Exists(keys, t => t.Key == key)) own[key] = value;
        return own;
    }

    /// <summary>
    /// What the replayed battle's end stores: its song's last (and for the game's own, best) score and the best accuracy and grade of
    /// its difficulty. They are the recorded battle's, not a new one the player played, so they go back too; a
    /// best the player did not have goes back to none (an empty grade reads as none).
    /// </summary>
    private static IEnumerable<(string Key, object Default)> EndKeys(ReplayFile replay)
    {
        if (replay.SongHash is { } hash) yield return (StoreKeys.PlayerSongScore(hash), StoreKeys.ScoreDefault);
        if (StoreKeys.SongScore(replay.Song) is { } score) yield return (score, StoreKeys.ScoreDefault);
        if (StoreKeys.SongBest(replay.Song) is { } best) yield return (best, StoreKeys.ScoreDefault);
        // A player's song keeps its best accuracy and grade under its hash.
        string song = replay.SongHash ?? replay.Song.ToString(CultureInfo.InvariantCulture);
        yield return (StoreKeys.BestAccuracy(song, replay.Difficulty), 0f);
        yield return (StoreKeys.BestGrade(song, replay.Difficulty), "");
    }
}
