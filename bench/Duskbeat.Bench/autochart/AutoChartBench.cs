using System.Diagnostics;
using Duskbeat.AutoChart;

namespace Duskbeat.Bench.AutoChart;

/// <summary>
/// `autochart [--work DIR]`: how well charts made from the music follow it, and how long it takes.
/// <list type="bullet">
/// <item>The game's three songs, rendered as a player's file would hold them (<see cref="GameSongMix"/>): the
/// player notes of the auto chart at each difficulty against the melody's note starts (F-measure within
/// ±50 ms; the melody both as everything sung and played as a tune, and as the singers' notes alone) and its
/// beats against the clock's ticks (±70 ms), a chord counted as one moment; at hard, where the true notes are lost
/// and the false ones come from (<see cref="NoteLosses"/>) and the holds against the composition's
/// (<see cref="HoldMatch"/>); then the same with white noise at 20 dB below the music.</item>
/// <item>Five songs of other tempi and styles composed by the bench (<see cref="SyntheticSongs"/>), the same figures
/// (no holds: the bench does not keep which of their notes are held).</item>
/// <item>A ten-minute song (the three songs and their noisy copies one after another, cut at 600 s) charted
/// at hard, the whole process held to one core, best of three.</item>
/// </list>
/// Renders are kept in the work folder (default: the temp folder's duskbeat-autochart-bench) for the next run.
/// </summary>
internal static class AutoChartBench
{
    private const double OnsetToleranceMs = 50, BeatToleranceMs = 70;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--work");
        string work = at >= 0 && at + 1 < args.Length ? args[at + 1] : Path.Combine(Path.GetTempPath(), "duskbeat-autochart-bench");
        Console.WriteLine($"work folder {work}");
        Console.WriteLine("The game's songs (F-measure: notes against the melody within 50 ms, beats within 70 ms)");
        foreach (int song in new[] { 1, 2, 3 })
            foreach (var (label, file) in new[] { ("clean", GameSongMix.Wav(song, work)), ("20 dB SNR", GameSongMix.WithNoise(song, work, 20)) })
            {
                var music = MusicReader.Read(file, null, default);
                foreach (var difficulty in Enum.GetValues<AutoChartDifficulty>())
                {
                    var trace = new AnalysisTrace();
                    var chart = AutoCharter.Analyse(music, difficulty, null, default, trace);
                    // A chord is one moment of the music.
                    var notes = chart.PlayerNotes.Select(n => n.TimeMs).Distinct().ToList();
                    var truth = GameSongMix.Melody(song, withLead: true);
                    var tune = FMeasure.Of(truth, notes, OnsetToleranceMs);
                    var sung = FMeasure.Of(GameSongMix.Melody(song, withLead: false), notes, OnsetToleranceMs);
                    var beats = FMeasure.Of(GameSongMix.Beats(song), chart.Beats.BeatMs, BeatToleranceMs);
                    int holds = chart.PlayerNotes.Count(n => n.HoldMs > 0);
                    Console.WriteLine($"  song {song} {label,-9} {difficulty,-6}: {chart.PlayerNotes.Count,4} notes, {holds,3} holds; " +
                        $"tune {tune}; sung F {sung.F:0.000}; beats {beats}");
                    if (difficulty == AutoChartDifficulty.Hard)
                    {
                        Console.WriteLine($"    {NoteLosses.Of(truth, trace, chart.PlayerNotes, OnsetToleranceMs)}");
                        Console.WriteLine($"    {HoldMatch.Of(GameSongMix.Holds(song), chart.PlayerNotes, OnsetToleranceMs)}");
                    }
                }
            }
        Console.WriteLine("Synthetic songs");
        foreach (var song in SyntheticSongs.All(work))
        {
            var music = MusicReader.Read(song.Wav, null, default);
            foreach (var difficulty in Enum.GetValues<AutoChartDifficulty>())
            {
                var trace = new AnalysisTrace();
                var chart = AutoCharter.Analyse(music, difficulty, null, default, trace);
                var notes = chart.PlayerNotes.Select(n => n.TimeMs).Distinct().ToList();
                double bpm = 60000 * (chart.Beats.Count - 1) / (chart.Beats.BeatMs[^1] - chart.Beats.BeatMs[0]);
                Console.WriteLine($"  {song.Name,-21} {difficulty,-6}: {chart.PlayerNotes.Count,4} notes; " +
                    $"melody {FMeasure.Of(song.MelodyMs, notes, OnsetToleranceMs)}; " +
                    $"beats {FMeasure.Of(song.BeatMs, chart.Beats.BeatMs, BeatToleranceMs)}, {bpm:0.0} a minute on average");
                if (difficulty == AutoChartDifficulty.Hard)
                    Console.WriteLine($"    {NoteLosses.Of(song.MelodyMs, trace, chart.PlayerNotes, OnsetToleranceMs)}");
            }
        }
        return TenMinutes(work);
    }

    private static int TenMinutes(string work)
    {
        // Mono: ten minutes of 16-bit stereo at 44.1 kHz is over the 100 MB a song's audio may be.
        string wav = Path.Combine(work, "ten-minutes.wav");
        if (!File.Exists(wav))
        {
            var mono = new List<short>();
            var songs = new[] { 1, 2, 3 };
            foreach (var file in songs.Select(n => GameSongMix.Wav(n, work)).Concat(songs.Select(n => GameSongMix.WithNoise(n, work, 20))))
            {
                var pcm = GameSongMix.ReadPcm(file);
                for (int i = 0; i + 1 < pcm.Length; i += 2) mono.Add((short)((pcm[i] + pcm[i + 1]) / 2));
            }
            Content.Sound.Wav.Write(wav + ".part", mono.Take(600 * 44100).ToArray(), 1);
            File.Move(wav + ".part", wav, overwrite: true);
        }
        var files = new List<(string Label, string Path)> { ("WAV, 44.1 kHz mono", wav) };
        // Ogg Vorbis as a player's file would more likely be, where sox is there to make it.
        string ogg = Path.Combine(work, "ten-minutes.ogg");
        if (File.Exists(ogg) || MakeOgg(wav, ogg)) files.Add(("Ogg Vorbis, 44.1 kHz mono", ogg));
        // One core for everything from here, the collector's threads too.
        using var process = Process.GetCurrentProcess();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) process.ProcessorAffinity = 1;
        foreach (var (label, path) in files)
        {
            var times = new List<double>();
            ChartFromMusic? chart = null;
            long allocated = 0;
            for (int run = 0; run < 3; run++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                chart = AutoCharter.Make(path, AutoChartDifficulty.Hard, null, default);
                times.Add(watch.Elapsed.TotalSeconds);
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Console.WriteLine($"Ten minutes ({label}) on one core, hard: {times.Min():0.00} s best of three " +
                $"({string.Join(", ", times.Select(t => t.ToString("0.00")))}), {chart!.PlayerNotes.Count} notes, {allocated / 1e6:0} MB allocated");
        }
        return 0;
    }

    private static bool MakeOgg(string wav, string ogg)
    {
        try
        {
            using var sox = Process.Start(new ProcessStartInfo("sox", [wav, "-C", "5", ogg + ".part.ogg"]) { RedirectStandardError = true });
            sox!.WaitForExit();
            if (sox.ExitCode != 0) return false;
            File.Move(ogg + ".part.ogg", ogg, overwrite: true);
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no sox here
        }
    }
}
