/*
 * Turns checked options into one headless run, and ends either with a JSON line on the output
 * writer or with a single message on the error writer and a non-Ok exit code. Input is settled
 * first: the options, the script text and the replay are all read before SimRun.Create touches the
 * data folder. The run then gets its song, scene and bot before the scene loads, because the load
 * starts from what they left in the store and host. Script, remaining seconds, flush and report
 * follow in that order.
 */
using Duskbeat.Battle.Replay;
using Duskbeat.Chart;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Desktop.Cli;

/// <summary>Runs <c>duskbeat sim</c>: load the scene, play the script, run the seconds, print the report.</summary>
internal static class SimRunner
{
    /// <summary>
    /// Paths and exception messages carry text from outside, so they pass through here, with a
    /// length limit, before reaching the console.
    /// </summary>
    private static string Short(string? text) => LogText.Outside(text, GameCommandLine.MessageLength);

    public static int Run(SimOptions options, IReadOnlyList<ISimReportSection> sections, TextWriter output, TextWriter error)
    {
        if (options.Problem() is string problem)
        {
            error.WriteLine($"duskbeat sim: {problem}");
            return ExitCodes.Usage;
        }
        // Parsed this early so that a malformed script ends the run before any folder is created
        // or locked.
        SimScript? script = null;
        if (options.ScriptPath is string path)
        {
            string text;
            try { text = OutsideFile.ReadAllText(path, SimScript.MaxBytes); }
            catch (OutsideFileException ex)
            {
                error.WriteLine($"duskbeat sim: script {Short(path)} {ex.Message}");
                return ExitCodes.Usage;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"duskbeat sim: cannot read script {Short(path)}: {Short(ex.Message)}");
                return ExitCodes.Usage;
            }
            try { script = SimScript.Parse(text); }
            catch (SimScriptException ex)
            {
                error.WriteLine($"duskbeat sim: {Short(path)}: {Short(ex.Message)}");
                return ExitCodes.Usage;
            }
        }

        ReplayFile? replay = null;
        if (options.ReplayPath is string replayPath)
        {
            (replay, string? refused) = ReplayFile.Read(replayPath);
            if (replay == null)
            {
                error.WriteLine($"duskbeat sim: {Short(refused)}");
                return ExitCodes.Failed;
            }
            // Must come before SimRun.Create, which reads the seed, the frame rate and the
            // configuration overrides from these options.
            options = ReplayRun.Options(options, replay);
        }

        // Held in a plain variable first: a using inside the try would dispose the run at the end
        // of that block. From the using below, each return releases the folder lock.
        SimRun created;
        try { created = SimRun.Create(options); }
        catch (DataFolderInUseException ex)
        {
            error.WriteLine($"duskbeat sim: {ex.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"duskbeat sim: cannot use the data folder {Short(options.DataDirectory)}: {Short(ex.Message)}");
            return ExitCodes.Failed;
        }
        using var run = created;
        // A song wins over a scene: --song 2 with --scene 0 loads BattleSong2. With neither, the
        // catalog's first scene loads.
        int scene = options.Song is int song ? SongLaunch.SceneOf(song)!.Value : options.Scene ?? run.Scenes.FirstScene;
        if (!run.Scenes.Has(scene))
        {
            error.WriteLine($"duskbeat sim: no scene at build index {scene}");
            return ExitCodes.Usage;
        }
        if (run.Host.Services.Ads is HeadlessAdvertising ads) ads.RewardedCompletes = options.Rewarded == "complete";
        if (options.Song != null) SongLaunch.HandOver(run.Store, options.Difficulty);
        PlayerSongLaunch.Begin(run.Scenes.Content.PlayerSongs, run.Host.Services.DataDirectory, options.SongFolders, run.Store, run.Log);
        // Headless runs are the same every time: the freeplay list a script meets is the scanned one, never half a scan.
        run.Scenes.Content.PlayerSongs.Wait();
        if (options.SongDir is string songDir)
        {
            if (PlayerSongLaunch.Choose(run.Scenes, run.Store, songDir, options.Difficulty, run.Log) is string why)
            {
                error.WriteLine($"duskbeat sim: {Short(why)}");
                return ExitCodes.Failed;
            }
            // Replaces the scene chosen above, so --song-dir also wins over --song.
            scene = Duskbeat.Content.Scenes.GameScenes.PlayerSongBattle;
        }
        if (replay != null && ReplayRun.Prepare(run, replay, options.ReplayPath!) is string gone)
        {
            error.WriteLine($"duskbeat sim: {Short(gone)}");
            return ExitCodes.Failed;
        }
        if (options.Bot)
        {
            var bot = new KeyboardBot(run.Host.Runtime);
            run.Host.BeforeFrame += bot.BeforeFrame;
        }
        // A run without a script never aims a pointer, so its draw list is never read: loading without
        // building it spares painting every sprite the scene shows (a script's taps build it when they aim).
        if (script == null) run.Host.Runtime.LoadSceneNow(scene);
        else run.Host.Load(scene);
        // A script that parsed can still fail while it plays; the run then ends without a report.
        try { script?.Run(run.Host); }
        catch (SimScriptException ex)
        {
            error.WriteLine($"duskbeat sim: {Short(options.ScriptPath)}: {Short(ex.Message)}");
            return ExitCodes.Usage;
        }
        // Reaching the time limit is no error: the report is still printed and the code is Ok.
        // --seconds has no effect here.
        if (options.UntilEnd)
            run.Host.RunUntil(() => run.Host.Runtime.Scene is { } s && (BattleReportSection.Ended(s) || BattleReportSection.Lost(s)), options.UntilEndSeconds);
        else run.Host.RunSeconds(options.SecondsToRun);
        // Files written away from the frame (the replay) log whether they were written: the report must see it.
        run.Host.Services.Writes.Flush();
        var report = SimReport.Build(run, sections);
        // Added after Build has checked section names for clashes, so no section may be called
        // "replayed". A differing replay shows only in the report, not in the exit code.
        if (replay != null) report["replayed"] = ReplayRun.Compare(run, replay);
        output.WriteLine(SimReport.ToJsonLine(report));
        return ExitCodes.Ok;
    }
}
