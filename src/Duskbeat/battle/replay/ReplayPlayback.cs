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
/// The settings are the replay's only while it plays: they are not saved, and <see cref="Restore"/> puts
/// the player's own back when the replayed battle ends or is left. A file names its lane keys itself, so
/// only the lane keys are taken from it; any other key it names is refused, never written.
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

    // The player's own values of a store while a replay has set it, and every key they cover.
    private sealed record Saved(Dictionary<string, object> Values, (string Key, object Default)[] Keys);

    private static readonly ConditionalWeakTable<IStore, Saved> Own = new();

    public static int SceneOf(int song) => song switch
    {
        2 => GameScenes.BattleSong2,
        3 => GameScenes.BattleSong3,
        _ => GameScenes.BattleSong1,
    };

    public static void Prepare(IStore store, GameRuntime runtime, ReplayFile replay)
    {
        var log = runtime.Services.Log;
        // A replay watched from a replay keeps the player's values from before the first.
        if (!Own.TryGetValue(store, out _)) Own.Add(store, Snapshot(store, [.. Touched, .. EndKeys(replay)]));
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
        foreach (var e in replay.Events)
            if (Enum.TryParse<KeyCode>(e.Key, out var key)) keyboard.Schedule(key, e.Down, e.Micros, e.AfterStep, e.Stopped);
        foreach (var p in replay.Pointers)
            if (Enum.TryParse<PointerPhase>(p.Phase, out var phase))
                runtime.Pointers.Schedule(new PointerInputEvent(p.Pointer, new Vector2(p.X, p.Y), phase, p.Micros, p.AfterStep, p.Stopped));
    }

    /// <summary>The player's own settings back after a replay (nothing when no replay set them).</summary>
    public static void Restore(IStore store)
    {
        if (!Own.TryGetValue(store, out var saved)) return;
        Own.Remove(store);
        foreach (var (key, fallback) in saved.Keys)
        {
            object value = saved.Values.TryGetValue(key, out var v) ? v : fallback;
            if (value is int i) store.SetInt(key, i);
            else if (value is string s) store.SetString(key, s);
            else if (value is float f) store.SetFloat(key, f);
        }
        // Anything saved while the replay played (its end's score) saved its settings too: the player's go back on disk.
        store.Save();
    }

    private static Saved Snapshot(IStore store, (string Key, object Default)[] keys)
    {
        var own = new Dictionary<string, object>();
        foreach (var (key, value) in store.Snapshot())
            if (Array.Exists(keys, t => t.Key == key)) own[key] = value;
        return new Saved(own, keys);
    }

    /// <summary>
    /// What the replayed battle's end stores: its song's last score and the best accuracy and grade of its
    /// difficulty. They are the recorded battle's, not a new one the player played, so they go back too; a
    /// best the player did not have goes back to none (an empty grade reads as none).
    /// </summary>
    private static IEnumerable<(string Key, object Default)> EndKeys(ReplayFile replay)
    {
        if (StoreKeys.SongScore(replay.Song) is { } score) yield return (score, StoreKeys.ScoreDefault);
        string song = replay.Song.ToString(CultureInfo.InvariantCulture);
        yield return (StoreKeys.BestAccuracy(song, replay.Difficulty), 0f);
        yield return (StoreKeys.BestGrade(song, replay.Difficulty), "");
    }
}
