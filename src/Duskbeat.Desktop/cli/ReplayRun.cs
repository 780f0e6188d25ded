using System.Globalization;
using System.Text.Json.Nodes;
using Duskbeat.Battle;
using Duskbeat.Battle.Replay;
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Services;
using Duskbeat.Settings;
using Duskbeat.UserSongs;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// `sim --replay FILE`: the recorded battle again, headless. The run takes the file's song,
/// difficulty, seed and judging settings (the audio shift the notes were moved by, the lane keys, the
/// touch mode), and every key and pointer event is scheduled at its recorded game time, so it enters the same
/// fixed step as in the recording at any frame rate. It runs until the result panel or the loss.
/// <para>A replay of a player's song plays that song, in the window too (<see cref="Choose"/>): found in
/// the folder the file names, or among the players' songs (<c>--songs DIR</c>) by its hash when it has moved.</para>
/// </summary>
public static class ReplayRun
{
    /// <remarks>
    /// The battle's scene is given, not its song: a song would be handed over as a freeplay choice is, saved
    /// before the replay could keep the player's own difficulty (<see cref="ReplayPlayback"/> sets it, unsaved).
    /// </remarks>
    public static SimOptions Options(SimOptions options, ReplayFile replay) => options with
    {
        Scene = ReplayPlayback.SceneOf(replay),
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

    /// <summary>Before the battle loads: its song chosen, its settings in the store, its events on the keyboard; or why it cannot play.</summary>
    public static string? Prepare(SimRun run, ReplayFile replay, string path)
    {
        if (Choose(run.Scenes, replay, path, run.Log).Problem is string gone) return gone;
        ReplayPlayback.Prepare(run.Store, run.Host.Runtime, replay);
        return null;
    }

    /// <summary>
    /// The battle scene that plays <paramref name="replay"/>. For a player's song, that song is made the chosen
    /// one: read from the folder the file names when its hash still matches, else the players' song of that
    /// hash (the folders of songs are waited for); the problem, in one line, when it is gone or has changed.
    /// </summary>
    public static (int Scene, string? Problem) Choose(GameScenes scenes, ReplayFile replay, string path, ILog log)
    {
        int scene = ReplayPlayback.SceneOf(replay);
        if (replay.Song != ReplayFile.PlayerSong) return (scene, null);
        string folder = replay.SongFolder!;
        string? unreadable = null;
        var there = SongFolderReader.ReadOne(folder, line =>
        {
            unreadable = line;
            log.Write(line);
        });
        var library = scenes.Content.PlayerSongs;
        if (there?.Hash != replay.SongHash)
        {
            // Moved or renamed: the library's index knows every song of the folders of songs by its hash.
            library.Wait();
            there = null;
            if (scenes.Content.SongList.Index.Songs.FirstOrDefault(s => s.Playable && s.ChartHash == replay.SongHash) is { } row)
                there = library.Read(row.Folder, row.Entry);
        }
        if (there != null)
        {
            library.Chosen = there;
            return (scene, null);
        }
        // The reason a folder could not be read is in the log; the line says what it means for the replay.
        string replayName = LogText.Outside(Path.GetFileName(path)), where = LogText.Outside(folder);
        return (scene, unreadable == null
            ? $"replay {replayName}: its song in {where} has changed since it was recorded (its chart or music differs)"
            : $"replay {replayName}: its song is gone from {where} (give the folder of songs it moved to with --songs)");
    }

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
