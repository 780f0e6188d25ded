using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Sound;

namespace Duskbeat.Bench;

/// <summary>
/// <c>cold-content [--cache DIR] [--live] [--hashes FILE]</c>: makes the content a start makes, in the
/// order the launch screen and the background make it (the launch art; the menu's clips beside the menu's
/// art; then on half the cores the battle art, whose cache file is written on a task of its own, and the
/// battles' clips one after another), into an empty temporary cache, or into DIR (a second run on the same
/// DIR is a warm start). After each phase it prints the process's peak and current working set, the GC's
/// heap and committed sizes and the bytes allocated so far; <c>--live</c> also collects and prints what is
/// still reachable. <c>--hashes FILE</c> writes a SHA-256 of every clip's samples and every sprite's pixels,
/// to compare two builds' output.
/// </summary>
public static class ColdContentBench
{
    public static int Run(string[] args)
    {
        string? dir = Option(args, "--cache");
        bool live = args.Contains("--live");
        string? hashes = Option(args, "--hashes");
        bool temporary = dir == null;
        dir ??= Path.Combine(Path.GetTempPath(), "duskbeat-cold-" + Environment.ProcessId);
        int threads = Math.Max(1, Environment.ProcessorCount / 2);
        var log = new List<string>();
        void Log(string line) { lock (log) log.Add(line); }
        var total = Stopwatch.StartNew();
        try
        {
            Console.WriteLine($"cache {dir}; {threads} of {Environment.ProcessorCount} cores for the background");
            Report("start", total, live);
            var launch = LaunchArt.Create(dir, Log);
            Report("launch art", total, live);
            var sound = new SoundLibrary(dir, Log);
            ArtLibrary? menu = null;
            Task.WaitAll(Task.Run(() => sound.Prepare(sound.MenuClips)), Task.Run(() => menu = MenuArt.Create(dir, Log)));
            Report("menu clips + menu art", total, live);
            var battle = ArtLibrary.Create(dir, Log, threads);
            Report("battle art painted", total, live);
            using (SoundLibrary.RenderThreadsOnThisThread(threads))
                foreach (var clip in sound.BattleClips)
                {
                    _ = clip.Samples;
                    Report($"clip {clip.Name} ({clip.LengthSeconds:0.0} s)", total, live);
                }
            battle.Saved.Wait();
            menu!.Saved.Wait();
            launch.Saved.Wait();
            Report("cache files written", total, live);
            Thread.Sleep(2500); // the renders' mix buffers are kept for a render that follows soon
            long held = GC.GetTotalMemory(forceFullCollection: true);
            long pixels = new[] { launch, menu, battle }
                .Sum(a => a.Sprites.Values.Where(x => x.Image.HasPixels).Sum(x => (long)x.Image.Pixels.Length));
            long samples = sound.AllClips.Where(c => c.IsRendered).Sum(c => (long)c.Samples.Length * 2);
            Console.WriteLine($"reachable at the end: {held >> 20} MB ({pixels >> 20} MB sprite pixels, {samples >> 20} MB samples);"
                + $" cache {Size(dir, "art-*.bin")} MB sprites, {Size(dir, "*.pcm")} MB sounds");
            if (hashes != null) WriteHashes(hashes, sound, [launch, menu, battle]);
            GC.KeepAlive(sound);
            return 0;
        }
        finally
        {
            foreach (var line in log.Where(l => l.Contains("ignored") || l.Contains("not written") || l.Contains("could not")))
                Console.WriteLine("log: " + line);
            if (temporary) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static void Report(string phase, Stopwatch total, bool live)
    {
        using var self = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        string reachable = live ? $", reachable {GC.GetTotalMemory(forceFullCollection: true) >> 20} MB" : "";
        Console.WriteLine($"{total.ElapsedMilliseconds,6} ms {phase,-34} peak {self.PeakWorkingSet64 >> 20,5} MB, now {self.WorkingSet64 >> 20,5} MB,"
            + $" heap {info.HeapSizeBytes >> 20,5} MB, committed {info.TotalCommittedBytes >> 20,5} MB,"
            + $" allocated {GC.GetTotalAllocatedBytes() >> 20,6} MB, gen2 GCs {GC.CollectionCount(2)}{reachable}");
    }

    private static long Size(string dir, string pattern) =>
        Directory.EnumerateFiles(dir, pattern).Sum(f => new FileInfo(f).Length) >> 20;

    private static void WriteHashes(string path, SoundLibrary sound, ArtLibrary[] sets)
    {
        var lines = new List<string>();
        // The stage tracks are not made by a start: rendered apart, so that the cache holds what a start leaves.
        var apart = new SoundLibrary(null);
        foreach (var clip in sound.AllClips.Select(c => SoundLibrary.StageClipNames.Contains(c.Name) ? apart.Clip(c.Name) : c))
            lines.Add($"clip {clip.Name} {Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(clip.Samples.AsSpan())))}");
        foreach (var set in sets)
            foreach (var s in set.Sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                var head = Encoding.UTF8.GetBytes($"{s.Image.Width}x{s.Image.Height} {s.Pivot.X:R} {s.Pivot.Y:R} {s.PixelsPerUnit:R}|");
                lines.Add($"sprite {s.Name} {Convert.ToHexStringLower(SHA256.HashData([.. head, .. s.Image.Pixels]))}");
            }
        File.WriteAllLines(path, lines);
        Console.WriteLine($"{lines.Count} hashes written to {path}");
    }
}
