/*
 * Plays the song 3 battle without a window and prints averages to the console, in one of two ways.
 * With `--fill` it plays one battle up to its end or 400 s and reports, per ten seconds of song,
 * how much of the view the quads cover. Otherwise it times four fresh runtimes between 100 s and
 * 120 s, alternating normal and tenfold notes. All runs share one set of services and scenes.
 */
using System.Diagnostics;
using System.Globalization;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Store;

namespace Duskbeat.Bench.Battle;

/// <summary>
/// The CPU side of a song 3 battle frame, headless at 60 fps over its busiest stretch: the runtime's
/// frame (steps, timers, behaviours, triggers) and the draw list's build, for the shipped notes and for
/// ten times as many. Nothing is drawn, so this shows what the notes cost before the GPU sees a quad.
/// </summary>
public static class BattleCostBench
{
    public static int Run(string[] args)
    {
        var store = new MemoryStore();
        SongLaunch.HandOver(store, 6);
        store.SetInt("DoPhanGiai", 3);
        var services = HeadlessHost.CreateServices(store, screenWidth: 1080, screenHeight: 1920);
        var scenes = new GameScenes(services);
        _ = scenes.Content.Art;
        if (args.Contains("--fill"))
        {
            var host = new HeadlessHost(scenes, services, 50) { DrawEveryFrame = true };
            host.Load(GameScenes.BattleSong3);
            double fill = 0; int n = 0, items = 0; int bucket = 0;
            while (!BattleReportSection.Ended(host.Scene) && host.Runtime.Clock.Seconds < 400)
            {
                host.Frame();
                var list = host.Runtime.DrawList;
                var view = list.View;
                for (int i = 0; i < list.Count; i++)
                {
                    var q = list[i].Quad;
                    // Fully transparent items add no fill, yet they still count in the items
                    // average below.
                    if (list[i].Color.A <= 0) continue;
                    // The determinant is the quad's area and the divisor the view's, so a quad
                    // half the view's size adds 0.5; overlaps add up and parts outside the view
                    // count too.
                    fill += Math.Abs(q.Determinant) / (4 * view.HalfWidth * view.HalfHeight);
                }
                items += list.Count; n++;
                // The sums restart after each line, and a last stretch shorter than ten seconds is
                // not printed.
                if (host.Runtime.Clock.Seconds >= bucket + 10)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"fill {bucket,3}-{bucket + 10,3} s: {fill / n:0.00} screens of quads a frame, {items / (double)n:0.0} items"));
                    fill = 0; n = 0; items = 0; bucket += 10;
                }
            }
            return 0;
        }
        foreach (int times in new[] { 1, 10, 1, 10 })
        {
            var runtime = new GameRuntime(services, scenes);
            runtime.LoadSceneNow(GameScenes.BattleSong3);
            // Notes are multiplied before the untimed run-up to 100 s, so the timed frames start
            // with them in play.
            int notes = NoteMultiplier.Multiply(runtime.Scene!, times);
            while (runtime.Clock.Seconds < 100) runtime.Frame(16_667);
            double frameMs = 0, listMs = 0;
            int frames = 0;
            while (runtime.Clock.Seconds < 120)
            {
                long t0 = Stopwatch.GetTimestamp();
                runtime.Frame(16_667);
                long t1 = Stopwatch.GetTimestamp();
                // Reading Count gets the list built, which puts that cost between t1 and t2.
                _ = runtime.DrawList.Count;
                long t2 = Stopwatch.GetTimestamp();
                frameMs += (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                listMs += (t2 - t1) * 1000.0 / Stopwatch.Frequency;
                frames++;
            }
            var list = runtime.DrawList;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle cost: {notes,5} notes: runtime frame {frameMs / frames:0.000} ms, draw list {listMs / frames:0.000} ms " +
                $"({list.Visited} renderables visited, {list.Count} drawn, {list.Culled} culled, {list.Sorts} sorts in {runtime.Clock.Frames} frames)"));
        }
        return 0;
    }
}
