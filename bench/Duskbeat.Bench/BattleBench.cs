using System.Diagnostics;
using Duskbeat.Battle;
using Duskbeat.Chart;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Bench;

/// <summary>
/// Headless battle figures: how many game seconds of song 1 in autoplay (difficulty 6) are simulated
/// per wall second (the first run, then the median of seven more), and what a steady battle allocates per fixed step and per frame, with the player's
/// keys pressed by the bot through the real input path.
/// </summary>
public static class BattleBench
{
    public static int Run(string[] args)
    {
        // Content is made once per run, as in the game; it is not part of the figure.
        var services = HeadlessHost.CreateServices(new MemoryStore());
        var scenes = new GameScenes(services);
        var sw = Stopwatch.StartNew();
        _ = scenes.Content.Art;
        Console.WriteLine($"battle: content painted in {sw.ElapsedMilliseconds} ms (not counted)");

        // The first run follows a 5 s warm-up, as a sim command's battle would; the later runs show the
        // loop once the JIT has settled on its hot paths. Each run is a fresh load of the whole song.
        var speed = Speed(scenes, services, song: 1, difficulty: 6);
        Console.Write($"battle: song 1 autoplay, {speed.GameSeconds:0.0} game s in {speed.WallSeconds:0.000} wall s: ");
        Console.Write($"{speed.GameSeconds / speed.WallSeconds:0} game s per wall s, ");
        Console.WriteLine($"score {speed.Score}, misses {speed.Misses}, ended {speed.Ended}");
        var later = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            var again = Speed(scenes, services, song: 1, difficulty: 6);
            later.Add(again.GameSeconds / again.WallSeconds);
        }
        later.Sort();
        double steady = later[later.Count / 2];
        Console.Write($"battle: the next {later.Count} runs: median {steady:0} game s per wall s ");
        Console.WriteLine($"(from {later[0]:0} to {later[^1]:0}; goal 1000)");

        var (perStep, perFrame, steps, frames) = SteadyAllocation(scenes, services);
        Console.Write($"battle: steady battle with the bot: {perStep:0.0} bytes per fixed step, ");
        Console.WriteLine($"{perFrame:0.0} bytes per frame over {steps} steps and {frames} frames (goal 0)");
        return steady >= 1000 ? 0 : 1;
    }

    private static (double GameSeconds, double WallSeconds, int Score, int Misses, bool Ended) Speed(
        GameScenes scenes, PlatformServices services, int song, int difficulty)
    {
        SongLaunch.HandOver(services.Store, difficulty);
        var host = new HeadlessHost(scenes, services, 60);
        // Warm up the code paths once, then time a fresh run of the whole song.
        host.Load(SongLaunch.SceneOf(song)!.Value);
        host.RunSeconds(5);
        host.Load(SongLaunch.SceneOf(song)!.Value);
        long before = host.Runtime.Clock.FixedSteps;
        var sw = Stopwatch.StartNew();
        host.RunUntil(() => BattleReportSection.Ended(host.Scene), 400);
        sw.Stop();
        double game = (host.Runtime.Clock.FixedSteps - before) * 0.02;
        var ctl = host.Scene.Find("Background")!.GetComponent<CONTROLIN>()!;
        return (game, sw.Elapsed.TotalSeconds, ctl.SoDiem, ctl.SoHut, BattleReportSection.Ended(host.Scene));
    }

    private static (double PerStep, double PerFrame, long Steps, long Frames) SteadyAllocation(GameScenes scenes, PlatformServices services)
    {
        SongLaunch.HandOver(services.Store, 4);
        var host = new HeadlessHost(scenes, services, 60);
        var bot = new KeyboardBot(host.Runtime);
        host.BeforeFrame += bot.BeforeFrame;
        host.Load(SongLaunch.SceneOf(1)!.Value);
        host.RunSeconds(20); // past the count-in, into the song
        long steps0 = host.Runtime.Clock.FixedSteps, frames0 = host.Runtime.Clock.Frames;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        long steps = host.Runtime.Clock.FixedSteps - steps0, frames = host.Runtime.Clock.Frames - frames0;
        return ((double)bytes / steps, (double)bytes / frames, steps, frames);
    }
}
