using System.Diagnostics;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Bench.Audio;

/// <summary>
/// `song-pages SONG_FOLDER [COUNT]`: the freeplay page turned through COUNT player songs (default 1,000:
/// copies of the one song folder given, in two folders of songs, since one is read up to 500), the first
/// card's preview tapped on every page, with the desktop's mixer as the sound (no device: a thread asks
/// it for every block at the device's pace). Prints the process's VmHWM and VmRSS with the page open
/// and after the last page, and the managed heap after a full collection.
/// </summary>
internal static class SongPagesBench
{
    private const int Block = 256;

    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: song-pages SONG_FOLDER [COUNT]"); return 2; }
        int count = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 1000;
        var root = Directory.CreateTempSubdirectory("duskbeat-song-pages-").FullName;
        try
        {
            var folders = MakeSongs(args[0], root, count);
            return Turn(folders, count);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string[] MakeSongs(string song, string root, int count)
    {
        var folders = new[] { Path.Combine(root, "a"), Path.Combine(root, "b") };
        for (int i = 0; i < count; i++)
        {
            var to = Path.Combine(folders[i % 2], $"song-{i:D4}");
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(song)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        return folders;
    }

    private static int Turn(string[] folders, int count)
    {
        var log = new DebugLog();
        var mixer = AudioMixer.Offline(log, AudioMixer.TargetLatencyMicros);
        var services = HeadlessHost.CreateServices(new MemoryStore(), audio: MixerBackend.Over(mixer));
        var scenes = new GameScenes(services);
        var read = Stopwatch.StartNew();
        scenes.Content.PlayerSongs.Begin(folders);
        scenes.Content.PlayerSongs.Wait();
        int songs = scenes.Content.PlayerSongs.Songs.Count;
        Console.WriteLine($"song-pages: {songs} of {count} songs read in {read.ElapsedMilliseconds} ms");
        if (songs == 0) return 1;

        // The device: a block every 5.8 ms, from its own thread.
        using var stop = new CancellationTokenSource();
        var device = new Thread(() =>
        {
            var buffer = new short[Block * 2];
            var clock = Stopwatch.StartNew();
            long blocks = 0;
            while (!stop.IsCancellationRequested)
            {
                mixer.Fill(buffer, clock.ElapsedTicks * 1_000_000 / Stopwatch.Frequency);
                blocks++;
                long due = blocks * Block * 1000 / 44100;
                long wait = due - clock.ElapsedMilliseconds;
                if (wait > 0) Thread.Sleep((int)wait);
            }
        })
        { IsBackground = true, Name = "bench device" };
        device.Start();

        var host = new HeadlessHost(scenes, services, framesPerSecond: 60);
        host.Load(GameScenes.Menu);
        host.RunSeconds(67 * 0.02);
        host.Click("Freeplay_text");
        host.RunSeconds(155 * 0.02);
        var (openHwm, openRss) = Memory();
        Console.WriteLine($"song-pages: freeplay open: VmHWM {openHwm} MB, VmRSS {openRss} MB");

        var watch = Stopwatch.StartNew();
        int pages = (songs + 2) / 3, heard = 0;
        for (int page = 0; page < pages; page++)
        {
            host.Click("Nut_TrangSau");
            host.RunSeconds(0.05);
            host.Click("MySong_0");
            // The preview heard a moment, as a player hears it before turning on.
            var preview = scenes.Content.PlayerSongs.Songs[page * 3].Preview;
            var wait = Stopwatch.StartNew();
            while (!preview.IsRendered && wait.ElapsedMilliseconds < 3000) Thread.Sleep(2);
            if (preview.IsRendered) heard++;
            for (int k = 0; k < 4; k++)
            {
                host.RunSeconds(0.05);
                Thread.Sleep(10);
            }
        }
        var (hwm, rss) = Memory();
        stop.Cancel();
        device.Join();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        long heap = GC.GetTotalMemory(true);
        Console.WriteLine($"song-pages: {pages} pages turned in {watch.Elapsed.TotalSeconds:0.0} s, {heard} previews heard: " +
            $"VmHWM {hwm} MB ({hwm - openHwm:+0;-0} MB), VmRSS {rss} MB, managed heap {heap / (1024 * 1024)} MB; " +
            $"{mixer.StreamGaps} stream gaps; {log.Lines.Count(l => l.StartsWith("songs:", StringComparison.Ordinal))} song lines in the log");
        return 0;
    }

    /// <summary>This process's peak and present resident memory, MB (Linux; 0 elsewhere).</summary>
    private static (long Hwm, long Rss) Memory()
    {
        if (!File.Exists("/proc/self/status")) return (0, 0);
        long hwm = 0, rss = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kb(line) / 1024;
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024;
        }
        return (hwm, rss);
    }

    private static long Kb(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
}
