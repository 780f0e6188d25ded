using System.Diagnostics;
using Duskbeat.Content.Sound;

namespace Duskbeat.Bench;

/// <summary>
/// Sound benchmark: renders every clip of the three battles from scratch (no disk cache), once on all
/// cores and once on one core, and prints the wall time and the realtime factor (seconds of audio per
/// second of rendering); then the warm-cache load time. <c>wav DIR</c> writes every clip as a WAV file.
/// </summary>
public static class SoundBench
{
    public static void Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "wav")
        {
            WriteWavs(args[1], args.Skip(2).ToArray());
            return;
        }
        bool skipSingle = args.Contains("--no-single");
        Console.WriteLine($"cores: {Environment.ProcessorCount}");
        Measure("all cores", -1, null);
        if (!skipSingle) Measure("one core", 1, null);
        var dir = Path.Combine(Path.GetTempPath(), "duskbeat-bench-cache-" + Environment.ProcessId);
        try
        {
            Measure("cold cache (render + store)", -1, dir);
            Measure("warm cache (load)", -1, dir);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    private static void Measure(string label, int cores, string? cache)
    {
        var sw = Stopwatch.StartNew();
        var lib = new SoundLibrary(cache, null, cores);
        var clips = lib.AllClips;
        double setup = sw.Elapsed.TotalSeconds;
        lib.PrepareAll();
        double secs = sw.Elapsed.TotalSeconds;
        double audio = clips.Sum(c => c.LengthSeconds);
        Console.Write($"{label,-28} {clips.Count} clips, {audio:0.0} s of audio: ");
        Console.WriteLine($"{secs:0.000} s (set-up {setup * 1000:0} ms), realtime x{audio / secs:0.0}");
    }

    private static void WriteWavs(string dir, string[] only)
    {
        Directory.CreateDirectory(dir);
        var lib = new SoundLibrary(null, Console.WriteLine);
        var items = new List<(string File, Func<Duskbeat.Platform.Audio.AudioClip> Clip)>();
        foreach (var n in lib.Names) { var name = n; items.Add((name, () => lib.Clip(name))); }
        for (int s = 1; s <= 3; s++)
            foreach (var n in SoundLibrary.SongClipNames) { int song = s; var name = n; items.Add(($"song{song}_{name}", () => lib.SongClip(song, name))); }
        Parallel.ForEach(items, it =>
        {
            if (only.Length > 0 && !only.Contains(it.File)) return;
            var c = it.Clip();
            Wav.Write(Path.Combine(dir, it.File + ".wav"), c.Samples, c.Channels);
        });
    }
}
