using System.Diagnostics;
using Duskbeat.Battle;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Audio;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Bench.Audio;

/// <summary>
/// The song-start hitch: the game's work in the frame whose tick starts the music and voice (26 MB and
/// 13 MB of samples) against a median battle frame, with the desktop's mixer as the sound backend (no
/// device: the frames are the game thread's own cost, which is where the start used to stall).
/// </summary>
public static class SongStartBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var mixer = AudioMixer.Offline(new DebugLog(), AudioMixer.TargetLatencyMicros);
        var services = HeadlessHost.CreateServices(new MemoryStore(), audio: MixerBackend.Over(mixer));
        var scenes = new GameScenes(services);
        _ = scenes.Content.Art;
        var ratios = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            SongLaunch.HandOver(services.Store, 4);
            var host = new HeadlessHost(scenes, services, 60);
            host.Load(SongLaunch.SceneOf(1)!.Value);
            var ctl = host.Scene.Find("Background")!.GetComponent<CONTROLIN>()!;
            var music = ctl.audio_NhacNen!;
            var times = new List<double>();
            double start = -1;
            var sw = new Stopwatch();
            while (host.Runtime.Clock.NowMicros < 12_000_000)
            {
                bool before = music.IsPlaying;
                sw.Restart();
                host.Frame();
                double ms = sw.Elapsed.TotalMilliseconds;
                if (!before && music.IsPlaying && music.Clip == ctl.Nhac_2) start = ms;
                else if (host.Runtime.Clock.NowMicros > 6_000_000) times.Add(ms);
            }
            times.Sort();
            double median = times[times.Count / 2];
            ratios.Add(start / median);
            Console.WriteLine($"song-start: run {run + 1}: start frame {start * 1000:0} µs, " +
                $"median battle frame {median * 1000:0} µs, ratio {start / median:0.0}");
        }
        ratios.Sort();
        Console.WriteLine($"song-start: median ratio {ratios[ratios.Count / 2]:0.0} over {runs} runs");
        return 0;
    }
}
