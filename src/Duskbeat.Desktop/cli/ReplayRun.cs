using System.Globalization;
using Duskbeat.Battle.Replay;
using Duskbeat.Platform;
using Duskbeat.Settings;

namespace Duskbeat.Desktop;

/// <summary>
/// `sim --replay FILE`: the recorded battle again, headless. The run takes the file's song,
/// difficulty, seed and judging settings (the audio shift the notes were moved by, the lane keys, the
/// touch mode), and every key event is scheduled at its recorded game time, so it enters the same
/// fixed step as in the recording at any frame rate. It runs until the result panel or the loss.
/// </summary>
public static class ReplayRun
{
    public static SimOptions Options(SimOptions options, ReplayFile replay) => options with
    {
        Song = replay.Song,
        Difficulty = replay.Difficulty,
        Seed = replay.Seed,
        UntilEnd = true,
        Bot = false,
        ConfigOverrides = new Dictionary<string, string>(options.ConfigOverrides)
        {
            [AudioOffsetShift.ReplayShiftKey] = replay.AudioShiftMs.ToString("R", CultureInfo.InvariantCulture),
        },
    };

    /// <summary>Before the battle loads: its settings in the store, its events on the keyboard.</summary>
    public static void Prepare(SimRun run, ReplayFile replay)
    {
        foreach (var (k, v) in replay.Keys) run.Store.SetString(k, v);
        run.Store.SetInt("ManHinhCamUng", replay.TouchMode);
        run.Store.Save();
        var keyboard = run.Host.Runtime.Keyboard;
        keyboard.ClearSchedule();
        foreach (var e in replay.Events)
            if (Enum.TryParse<KeyCode>(e.Key, out var key)) keyboard.Schedule(key, e.Down, e.Micros);
    }
}
