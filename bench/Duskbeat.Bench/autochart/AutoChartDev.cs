/*
 * Runs the first stages of the chart analysis on each of the game's three songs, timing them and
 * printing how the tracked beats compare with the composition's. The rendered WAV is read into
 * features, from which come the onset strength, the tempo periods and at last the beat grid. One
 * stopwatch is restarted between stages, so the order of the statements decides what each figure
 * covers. The arguments "pic", "acf" and "onsets" each add a diagnostic.
 */
using System.Diagnostics;
using Duskbeat.AutoChart;

namespace Duskbeat.Bench.AutoChart;

internal static class AutoChartDev
{
    public static int Run(string[] args)
    {
        string work = Path.Combine(Path.GetTempPath(), "duskbeat-autochart-bench");
        foreach (int song in new[] { 1, 2, 3 })
        {
            var w = Stopwatch.StartNew();
            string wav = GameSongMix.Wav(song, work);
            // Near zero once the work folder holds the song, since the existing file is then
            // returned unrendered.
            double render = w.Elapsed.TotalSeconds;
            w.Restart();
            var music = MusicReader.Read(wav, null, default);
            double read = w.Elapsed.TotalSeconds;
            if (args.Contains("pic")) { SaliencePicture.Write($"/tmp/sal{song}.png", music, song, 20, 32); SaliencePicture.Write($"/tmp/sal{song}b.png", music, song, 60, 72); }
            w.Restart();
            var onset = OnsetStrength.Flux(music);
            var periods = TempoTracker.Periods(onset, music.FrameRate);
            if (args.Contains("acf"))
            {
                var c = TempoTracker.LessLocalMean(onset, 100);
                foreach (double tempo in new[] { 59.7, 89.5, 119.4, 134.3, 179.1, 200, 238.8 })
                {
                    // Frames in one beat at this tempo, rarely whole, so the autocorrelation
                    // blends the two neighbouring frames: a lag of 50.25 weighs c[i + 50] by 0.75
                    // and c[i + 51] by 0.25.
                    double lag = 60 * music.FrameRate / tempo;
                    double acf = 0; int n = 0;
                    for (int i = 0; i + (int)lag + 1 < c.Length; i++) { double fr = lag - (int)lag; acf += c[i] * (c[i + (int)lag] * (1 - fr) + c[i + (int)lag + 1] * fr); n++; }
                    double re = 0, im = 0;
                    // Correlates the curve with a cosine and a sine of the same period; the root
                    // of the summed squares does not depend on where the beat falls.
                    for (int i = 0; i < c.Length; i++) { double ph = 2 * Math.PI * i / lag; re += c[i] * Math.Cos(ph); im += c[i] * Math.Sin(ph); }
                    Console.WriteLine($"  {tempo}: acf {acf / n:0.0000} dft {Math.Sqrt(re * re + im * im) / c.Length:0.0000}");
                }
            }
            var span = MusicSpan.Of(music);
            var grid = BeatTracker.Track(music, onset, periods, span)!;
            // Counts from the restart before the flux, so the "acf" printout is included when
            // asked for.
            double track = w.Elapsed.TotalSeconds;
            if (args.Contains("onsets")) OnsetExperiment.Run(music, grid, song);
            var f = FMeasure.Of(GameSongMix.Beats(song), grid.BeatMs, 70);
            var bpm = periods.Where((_, i) => i % 1000 == 0).Select(p => 60 * music.FrameRate / p);
            Console.WriteLine($"song {song}: render {render:0.0} s, read {read:0.00} s, track {track:0.00} s; beats {f}");
            Console.WriteLine("  bpm " + string.Join(" ", bpm.Select(b => b.ToString("0.0"))));
            // Signed distance to the nearest multiple of 335 ms: a beat at 1010 gives 1010 - 3 *
            // 335 = 5.
            var err = grid.BeatMs.Select(b => b - Math.Round(b / 335.0) * 335.0).ToList();
            Console.WriteLine($"  melody {GameSongMix.Melody(song, false).Count} sung, {GameSongMix.Melody(song, true).Count} with lead, beats {GameSongMix.Beats(song).Count}");
            Console.WriteLine($"  mean offset {err.Average():0.0} ms, first beat {grid.BeatMs[0]:0}, last {grid.BeatMs[^1]:0}");
        }
        return 0;
    }
}
