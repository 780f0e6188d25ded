using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Battle.Replay;

/// <summary>
/// Playing a replay: the store set as the recorded battle had it (a freeplay choice of its song and
/// difficulty, its lane keys and touch mode), then every key event scheduled at its recorded game time
/// for the battle scene about to load. The window (`--replay`, "Watch replay") and the headless run
/// share it.
/// </summary>
public static class ReplayPlayback
{
    public static int SceneOf(int song) => song switch
    {
        2 => GameScenes.BattleSong2,
        3 => GameScenes.BattleSong3,
        _ => GameScenes.BattleSong1,
    };

    public static void Prepare(IStore store, Keyboard keyboard, ReplayFile replay)
    {
        store.SetInt(StoreKeys.GameMode, 2);
        store.SetInt(StoreKeys.Difficulty, replay.Difficulty);
        store.SetInt(StoreKeys.Level, 2);
        foreach (var (k, v) in replay.Keys) store.SetString(k, v);
        store.SetInt(StoreKeys.TouchScreen, replay.TouchMode);
        store.Save();
        keyboard.ClearSchedule();
        foreach (var e in replay.Events)
            if (Enum.TryParse<KeyCode>(e.Key, out var key)) keyboard.Schedule(key, e.Down, e.Micros, e.AfterStep);
    }
}
