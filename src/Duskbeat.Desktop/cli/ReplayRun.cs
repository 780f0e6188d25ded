using System.Globalization;
using System.Text.Json.Nodes;
using Duskbeat.Battle;
using Duskbeat.Battle.Replay;
using Duskbeat.Settings;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// `sim --replay FILE`: the recorded battle again, headless. The run takes the file's song,
/// difficulty, seed and judging settings (the audio shift the notes were moved by, the lane keys, the
/// touch mode), and every key and pointer event is scheduled at its recorded game time, so it enters the same
/// fixed step as in the recording at any frame rate. It runs until the result panel or the loss.
/// </summary>
public static class ReplayRun
{
    /// <remarks>
    /// The battle's scene is given, not its song: a song would be handed over as a freeplay choice is, saved
    /// before the replay could keep the player's own difficulty (<see cref="ReplayPlayback"/> sets it, unsaved).
    /// </remarks>
    public static SimOptions Options(SimOptions options, ReplayFile replay) => options with
    {
        Scene = ReplayPlayback.SceneOf(replay.Song),
        Song = null,
        SongDir = null,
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
    public static void Prepare(SimRun run, ReplayFile replay) => ReplayPlayback.Prepare(run.Store, run.Host.Runtime, replay);

    /// <summary>The replayed battle against the recorded one: score, misses and every judgement in order.</summary>
    public static JsonObject Compare(SimRun run, ReplayFile replay)
    {
        var ctl = run.Host.Runtime.Scene?.Find("Background")?.GetComponent<CONTROLIN>();
        var judged = ctl == null ? [] : ReplayFile.NamesOf(ctl.Judge.Notes);
        int firstDifference = Enumerable.Range(0, Math.Max(judged.Count, replay.Judgements.Count))
            .FirstOrDefault(i => i >= judged.Count || i >= replay.Judgements.Count || judged[i] != replay.Judgements[i], -1);
        bool same = ctl != null && ctl.SoDiem == replay.Score && ctl.SoHut == replay.Misses && firstDifference < 0;
        return new JsonObject
        {
            ["recordedScore"] = replay.Score,
            ["recordedMisses"] = replay.Misses,
            ["recordedJudgements"] = replay.Judgements.Count,
            ["firstDifferentJudgement"] = firstDifference,
            ["matches"] = same,
        };
    }
}
