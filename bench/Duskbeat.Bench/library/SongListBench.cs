using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Duskbeat.Content.Scenes;
using Duskbeat.Library;
using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Bench.Library;

/// <summary>
/// `song-list [--songs 1000,10000] [--dir DIR]`: freeplay's list of the player's songs on the real menu scene,
/// headless, over synthetic libraries (<see cref="SyntheticLibrary"/>) whose index is warm (scanned once by a first
/// process), each measured in a process of its own so that memory is its high-water mark (VmHWM):
/// <list type="bullet">
/// <item>start: the library opened and its index read (what the game does before its window opens), then the time from
/// the menu's first frame to the list built, its rows written (the list turned to at once, its orders possibly not
/// made ahead yet);</item>
/// <item>search: "duong pho" typed a key a frame, then erased, the frame that takes each keystroke (the search and the
/// rows written again), by title and by best grade;</item>
/// <item>scrolling: 600 frames, the wheel a notch down (three rows) in each, down to the end and back up: each frame's time;</item>
/// <item>memory: VmHWM with the list shown and scrolled, over the same run with an empty library.</item>
/// </list>
/// The frames are the headless host's (the scene's behaviours and its draw list), not the desktop's drawing.
/// </summary>
internal static class SongListBench
{
    public static int Run(string[] args)
    {
        if (args.FirstOrDefault() == "probe") return Probe(args[1], args[2]);
        if (LibraryBenchOptions.Parse(args, "song-list") is not { } options) return 2;
        var (sizes, dir) = (options.Sizes, options.Dir);
        string empty = Path.Combine(dir, "empty");
        Directory.CreateDirectory(Path.Combine(empty, "songs"));
        Child("scan", empty);
        var baseline = Child("menu", empty);
        double F(JsonElement e, string name) => e.GetProperty(name).GetDouble();
        Console.WriteLine($"empty library: VmHWM {F(baseline, "vmHwmMb"):0.0} MB");
        foreach (int size in sizes)
        {
            string songs = Path.Combine(dir, $"songs-{size}"), data = Path.Combine(dir, size.ToString(CultureInfo.InvariantCulture));
            var made = Stopwatch.StartNew();
            SyntheticLibrary.Make(songs, size);
            Directory.CreateDirectory(data);
            if (!Directory.Exists(Path.Combine(data, "songs"))) Directory.CreateSymbolicLink(Path.Combine(data, "songs"), songs);
            var scan = Child("scan", data);
            Console.WriteLine($"\n{size} songs (made in {made.Elapsed.TotalSeconds:0} s; index warmed by a scan of {F(scan, "scanMs") / 1000:0.0} s):");
            var menu = Child("menu", data);
            Console.WriteLine($"  start: library opened, index read in {F(menu, "openMs"):0.0} ms (before the window);"
                + $" list built {F(menu, "listMs"):0.0} ms after the menu's first frame ({F(menu, "listed")} rows)");
            Console.WriteLine($"  search keystroke to the list written again: by title median {F(menu, "keyMedianMs"):0.00} ms, worst"
                + $" {F(menu, "keyWorstMs"):0.00} ms; by best grade median {F(menu, "keyBestMedianMs"):0.00} ms, worst {F(menu, "keyBestWorstMs"):0.00} ms"
                + $" ({F(menu, "keystrokes")} keystrokes each)");
            Console.WriteLine($"  scrolling {F(menu, "scrollFrames")} frames, a wheel notch each: median {F(menu, "scrollMedianMs"):0.00} ms,"
                + $" 99th {F(menu, "scrollP99Ms"):0.00} ms, worst {F(menu, "scrollWorstMs"):0.00} ms a frame"
                + $" (frames without a turn: median {F(menu, "idleMedianMs"):0.00} ms)");
            Console.WriteLine($"  memory: VmHWM {F(menu, "vmHwmMb"):0.0} MB, +{F(menu, "vmHwmMb") - F(baseline, "vmHwmMb"):0.0} MB over the empty library");
        }
        return 0;
    }

    private static JsonElement Child(string what, string dataDir) => ProbeProcess.Run("song-list", what, dataDir);

    private static int Probe(string what, string dataDir)
    {
        var figures = new Dictionary<string, object>();
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        var log = new DebugLog();
        var services = HeadlessHost.CreateServices(new MemoryStore(), dataDirectory: dataDir, log: log);
        var scenes = new GameScenes(services);
        var watch = Stopwatch.StartNew();
        string[] folders = [Path.Combine(dataDir, "songs")];
        if (what == "scan")
        {
            scenes.Content.PlayerSongs.Begin(folders);
            scenes.Content.PlayerSongs.Wait();
            figures["scanMs"] = watch.Elapsed.TotalMilliseconds;
            scenes.Content.SongList.Dispose();
            Console.WriteLine(JsonSerializer.Serialize(figures));
            return 0;
        }
        _ = scenes.Content.SongList;
        figures["openMs"] = watch.Elapsed.TotalMilliseconds;
        scenes.Content.PlayerSongs.Begin(folders); // the scan that finds nothing changed, in the background as at a start
        // Each frame builds its draw list, as the window does: the rows written are the rows drawn.
        var host = new HeadlessHost(scenes, services, framesPerSecond: 60) { DrawEveryFrame = true };
        host.Load(GameScenes.Menu);
        host.Frame();
        var list = host.Object("MySongsList").Require<PlayerSongList>();
        // The menu's first frame has run: the list is turned to at once (a player reaches it seconds later).
        watch.Restart();
        list.Turn(1);
        host.Frame();
        figures["listMs"] = watch.Elapsed.TotalMilliseconds;
        figures["listed"] = list.Listed.Count;
        // Past the curtain with freeplay open, so the keys and the wheel reach the list as a player's do.
        host.RunSeconds(67.0 / 50);
        host.Click("Freeplay_text");
        host.RunSeconds(155.0 / 50);
        if (list.Page == 0) list.Turn(1);
        host.Frame();

        const string typed = "duong pho";
        foreach (var (name, sort) in new[] { ("key", SongSort.Title), ("keyBest", SongSort.BestGrade) })
        {
            while (list.Sort != sort) list.NextSort();
            var keys = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                foreach (char c in typed) keys.Add(Keystroke(host, c == ' ' ? KeyCode.Space : (KeyCode)((int)KeyCode.A + (c - 'a'))));
                if (list.Search != typed) throw new InvalidOperationException($"the keys did not reach the list: it searches \"{list.Search}\"");
                for (int n = 0; n < typed.Length; n++) keys.Add(Keystroke(host, KeyCode.Backspace));
            }
            figures[name + "MedianMs"] = Median(keys);
            figures[name + "WorstMs"] = keys.Max();
            figures["keystrokes"] = keys.Count;
        }
        while (list.Sort != SongSort.Title) list.NextSort();

        var idle = new List<double>();
        for (int i = 0; i < 120; i++) idle.Add(Timed(host.Frame));
        var scroll = new List<double>();
        int notch = -1, maxTop = 0;
        for (int i = 0; i < 600; i++)
        {
            // Down to the end (or for 300 frames), then back up.
            if (list.Top + list.Rows.Length >= list.Listed.Count || i == 300) notch = 1;
            scroll.Add(Timed(() => host.Wheel(notch)));
            maxTop = Math.Max(maxTop, list.Top);
        }
        if (list.Listed.Count > 3 * list.Rows.Length && maxTop == 0) throw new InvalidOperationException("the wheel did not reach the list");
        figures["scrollFrames"] = scroll.Count;
        figures["scrollTopReached"] = maxTop;
        figures["scrollMedianMs"] = Median(scroll);
        figures["scrollP99Ms"] = scroll.Order().ElementAt((int)(scroll.Count * 0.99));
        figures["scrollWorstMs"] = scroll.Max();
        figures["idleMedianMs"] = Median(idle);
        figures["vmHwmMb"] = VmHwmMb();
        Console.WriteLine(JsonSerializer.Serialize(figures));
        return 0;
    }

    /// <summary>The frame that takes one keystroke (the key's release goes in the next, untimed).</summary>
    private static double Keystroke(HeadlessHost host, KeyCode key)
    {
        host.KeyDown(key);
        double took = Timed(host.Frame);
        host.KeyUp(key);
        host.Frame();
        return took;
    }

    private static double Timed(Action frame)
    {
        var watch = Stopwatch.StartNew();
        frame();
        return watch.Elapsed.TotalMilliseconds;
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
