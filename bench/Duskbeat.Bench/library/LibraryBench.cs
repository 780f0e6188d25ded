using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Duskbeat.Library;
using Duskbeat.Platform.Services;

namespace Duskbeat.Bench.Library;

/// <summary>
/// `library [--songs 1000,10000] [--dir DIR]`: the song library on synthetic libraries (<see cref="SyntheticLibrary"/>),
/// each measured in processes of its own so that memory is the process's high-water mark (VmHWM):
/// <list type="bullet">
/// <item>first scan: a new data folder, every folder read, while the main thread runs 60 frames a second of 4 ms of
/// work each (how long those frames take during the scan against without it tells whether the scan, on its
/// low-priority threads, leaves the frames alone);</item>
/// <item>warm start: the library opened and the whole list sorted by title (the list a start shows at once), then
/// the background scan that finds nothing changed;</item>
/// <item>memory: VmHWM of the warm start over the same start with an empty library;</item>
/// <item>search: "duong pho" typed a letter at a time, each keystroke's search against the whole list, and each sort's first list;</item>
/// <item>history: 1,000 plays of one song recorded, then the results screen's queries (its best and its last 10 plays).</item>
/// </list>
/// </summary>
internal static class LibraryBench
{
    private const double FrameMs = 1000.0 / 60, FrameWorkMs = 4;

    public static int Run(string[] args)
    {
        if (args.FirstOrDefault() == "probe") return Probe(args[1], args[2]);
        if (LibraryBenchOptions.Parse(args, "library") is not { } options) return 2;
        var (sizes, dir) = (options.Sizes, options.Dir);
        string empty = Path.Combine(dir, "empty");
        Reset(empty);
        Directory.CreateDirectory(Path.Combine(empty, "songs"));
        Child("warm", empty); // makes its database: the next start is a warm one
        var baseline = Child("warm", empty);
        Console.WriteLine($"empty library: warm start VmHWM {baseline.GetProperty("vmHwmMb").GetDouble():0.0} MB");
        foreach (int size in sizes)
        {
            string library = Path.Combine(dir, size.ToString(CultureInfo.InvariantCulture));
            var made = Stopwatch.StartNew();
            SyntheticLibrary.Make(Path.Combine(dir, $"songs-{size}"), size);
            Console.WriteLine($"\n{size} songs (made in {made.Elapsed.TotalSeconds:0} s, each with a 7.9 MB WAV hard-linked and its own chart):");
            Reset(library);
            Directory.CreateDirectory(library);
            // The data folder's songs/ is the synthetic folder itself, linked in.
            Directory.CreateSymbolicLink(Path.Combine(library, "songs"), Path.Combine(dir, $"songs-{size}"));
            var first = Child("first", library);
            var warm = Child("warm", library);
            double F(JsonElement e, string name) => e.GetProperty(name).GetDouble();
            double over = F(warm, "vmHwmMb") - F(baseline, "vmHwmMb");
            Console.WriteLine($"  first scan: {F(first, "scanMs") / 1000:0.0} s for {F(first, "songs")} songs ({F(first, "threads")} low-priority threads);"
                + $" frames of {FrameWorkMs} ms work took median {F(first, "frameMedianMs"):0.00} ms, worst {F(first, "frameWorstMs"):0.00} ms during it,"
                + $" {F(first, "framesOver")} of {F(first, "frames")} over 1.5 times the median"
                + $" ({F(first, "framesOverCollecting")} of them with a collection in them; {F(first, "framesCollecting")} frames had one)"
                + $" (idle: median {F(first, "idleMedianMs"):0.00}, worst {F(first, "idleWorstMs"):0.00});"
                + $" collections (gen 0/1/2) {first.GetProperty("gcCollections").GetString()}, pausing {F(first, "gcPauseMs"):0} ms in all,"
                + $" {F(first, "allocatedKbPerSong"):0} KB allocated a song");
            Console.WriteLine($"  warm start: library open {F(warm, "openMs"):0.0} ms, list built {F(warm, "listMs"):0.0} ms after"
                + $" (time to the list {F(warm, "toListMs"):0.0} ms); the scan that finds nothing changed {F(warm, "rescanMs"):0} ms");
            Console.WriteLine($"  memory: VmHWM {F(warm, "vmHwmMb"):0.0} MB, +{over:0.0} MB over the empty library"
                + $" (+{F(warm, "vmHwmListedMb") - F(baseline, "vmHwmListedMb"):0.0} MB when the list is first shown);"
                + $" first scan's VmHWM {F(first, "vmHwmMb"):0.0} MB; after the 1,000 plays {F(warm, "vmHwmAfterHistoryMb"):0.0} MB");
            Console.WriteLine($"  search keystroke: median {F(warm, "keyMedianMs"):0.000} ms, worst {F(warm, "keyWorstMs"):0.000} ms"
                + $" ({F(warm, "keystrokes")} keystrokes); a sort's list after a play (best grade and last played made again):"
                + $" worst {F(warm, "sortWorstMs"):0.0} ms");
            Console.WriteLine($"  history of 1,000 plays of one song: best + last 10 plays median {F(warm, "historyMedianMs"):0.000} ms,"
                + $" worst {F(warm, "historyWorstMs"):0.000} ms; a play recorded (off the frame) median {F(warm, "recordMedianMs"):0.00} ms");
        }
        return 0;
    }

    private static void Reset(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>Runs this bench again in a child process for one measurement; its last line is a JSON object.</summary>
    private static JsonElement Child(string what, string dataDir) => ProbeProcess.Run("library", what, dataDir);

    private static int Probe(string what, string dataDir)
    {
        var figures = new Dictionary<string, object>();
        var log = new DebugLog();
        string songs = Path.Combine(dataDir, "songs");
        // As the game runs: collections that stop every thread kept short.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        if (what == "first")
        {
            var idle = Frames(TimeSpan.FromSeconds(1), () => false);
            using var library = SongLibrary.Open(dataDir, log);
            var watch = Stopwatch.StartNew();
            var paused = GC.GetTotalPauseDuration();
            long allocated = GC.GetTotalAllocatedBytes();
            int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            var scan = library.Index.Scan([songs]);
            var collected = new List<bool>();
            var busy = Frames(TimeSpan.FromHours(1), () => scan.IsCompleted, collected);
            figures["gcPauseMs"] = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
            figures["allocatedKbPerSong"] = (GC.GetTotalAllocatedBytes() - allocated) / 1024.0 / Math.Max(1, scan.Result.Total);
            figures["gcCollections"] = string.Join("/", Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - collections[g]));
            figures["scanMs"] = watch.Elapsed.TotalMilliseconds;
            figures["songs"] = scan.Result.Total;
            figures["threads"] = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
            figures["frameMedianMs"] = Median(busy);
            figures["frameWorstMs"] = busy.Max();
            double median = Median(busy);
            figures["framesOver"] = busy.Count(f => f > 1.5 * median);
            // A frame over the line with no collection in it was slowed by the machine (other work on its cores), not the scan's garbage.
            figures["framesOverCollecting"] = busy.Where((f, i) => f > 1.5 * median && collected[i]).Count();
            figures["framesCollecting"] = collected.Count(c => c);
            figures["frames"] = busy.Count;
            figures["idleMedianMs"] = Median(idle);
            figures["idleWorstMs"] = idle.Max();
        }
        else
        {
            var watch = Stopwatch.StartNew();
            var library = SongLibrary.Open(dataDir, log);
            double open = watch.Elapsed.TotalMilliseconds;
            var list = library.Index.Search("", SongSort.Title);
            figures["toListMs"] = watch.Elapsed.TotalMilliseconds;
            figures["openMs"] = open;
            figures["listMs"] = (double)figures["toListMs"] - open;
            figures["vmHwmListedMb"] = VmHwmMb();
            watch.Restart();
            library.Index.Scan([songs]).Wait();
            figures["rescanMs"] = watch.Elapsed.TotalMilliseconds;
            if (list.Count != library.Index.Songs.Count) throw new InvalidOperationException("the warm list is not the scanned one");

            // The scan made every order ahead; a play recorded makes the best-grade and last-played orders old.
            string played = library.Index.Songs.FirstOrDefault(s => s.Playable)?.SongKey ?? "1";
            library.History.Record(new PlayRecord { SongKey = played, Difficulty = 4, Score = 1, Accuracy = 99, Grade = "S", Perfect = 1 }).Wait();
            var sorts = new List<double>();
            foreach (var sort in Enum.GetValues<SongSort>())
            {
                watch.Restart();
                library.Index.Search("", sort);
                sorts.Add(watch.Elapsed.TotalMilliseconds);
            }
            var keys = new List<double>();
            const string typed = "duong pho";
            for (int round = 0; round < 20; round++)
                for (int n = 1; n <= typed.Length; n++)
                {
                    watch.Restart();
                    library.Index.Search(typed[..n], round % 2 == 0 ? SongSort.Title : SongSort.BestGrade);
                    keys.Add(watch.Elapsed.TotalMilliseconds);
                }
            // The library as a start shows it, scanned and searched, before the history's own work below.
            figures["vmHwmMb"] = VmHwmMb();
            figures["sortWorstMs"] = sorts.Max();
            figures["keyMedianMs"] = Median(keys);
            figures["keyWorstMs"] = keys.Max();
            figures["keystrokes"] = keys.Count;

            // The results screen of a song with 1,000 plays.
            string song = library.Index.Songs.FirstOrDefault(s => s.Playable)?.SongKey ?? "1";
            var records = new List<double>();
            var at = DateTimeOffset.UtcNow;
            if (library.History.Plays(song).Count < 1000)
                for (int i = 0; i < 1000; i++)
                {
                    watch.Restart();
                    library.History.Record(new PlayRecord
                    {
                        SongKey = song, Difficulty = 4, Score = i * 10, Accuracy = 50 + i % 50, Grade = "C", Perfect = i, Miss = 3,
                        MaxCombo = i, PlayedAt = at.AddSeconds(i),
                    }).Wait();
                    records.Add(watch.Elapsed.TotalMilliseconds);
                }
            var queries = new List<double>();
            for (int i = 0; i < 200; i++)
            {
                watch.Restart();
                _ = library.History.Best(song, 4);
                _ = library.History.LastPlays(song, 10);
                queries.Add(watch.Elapsed.TotalMilliseconds);
            }
            figures["historyMedianMs"] = Median(queries);
            figures["historyWorstMs"] = queries.Max();
            figures["recordMedianMs"] = records.Count > 0 ? Median(records) : 0;
            figures["vmHwmAfterHistoryMb"] = VmHwmMb();
            library.Dispose();
        }
        if (what == "first") figures["vmHwmMb"] = VmHwmMb();
        Console.WriteLine(JsonSerializer.Serialize(figures));
        return 0;
    }

    private static long _frameSteps;

    /// <summary>
    /// Frames at 60 a second, each doing the same work (as much as takes <see cref="FrameWorkMs"/> on an idle machine),
    /// until <paramref name="done"/>: how long each frame's work took on the wall clock, which a busy machine stretches.
    /// </summary>
    private static List<double> Frames(TimeSpan longest, Func<bool> done, List<bool>? collected = null)
    {
        if (_frameSteps == 0)
        {
            for (int i = 0; i < 100; i++) Spin(10_000); // compiled at its final tier before it is timed
            var calibrate = Stopwatch.StartNew();
            long steps = 0;
            while (calibrate.Elapsed.TotalMilliseconds < 200)
            {
                Spin(100_000);
                steps += 100_000;
            }
            _frameSteps = (long)(steps * FrameWorkMs / calibrate.Elapsed.TotalMilliseconds);
        }
        var took = new List<double>();
        var clock = Stopwatch.StartNew();
        double next = 0;
        while (!done() && clock.Elapsed < longest)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            int collections = GC.CollectionCount(0);
            Spin(_frameSteps);
            took.Add(clock.Elapsed.TotalMilliseconds - start);
            collected?.Add(GC.CollectionCount(0) != collections);
            next += FrameMs;
            double wait = next - clock.Elapsed.TotalMilliseconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        return took;
    }

    private static double _sink;

    private static void Spin(long steps)
    {
        double x = _sink;
        for (long i = 0; i < steps; i++) x += Math.Sqrt(x + 1);
        _sink = x;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static double VmHwmMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }
}
