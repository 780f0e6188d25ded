using System.Diagnostics;
using Duskbeat.Content.Art;

namespace Duskbeat.Bench;

/// <summary>
/// Art benchmark: paints every battle sprite and builds every controller (<see cref="ArtLibrary.Create()"/>),
/// first in a fresh process state (what start-up pays, JIT included), then warm; on all cores and on
/// one core; and read back from the disk cache. Prints milliseconds, sprite and controller counts and the image memory.
/// </summary>
public static class ArtBench
{
    public static void Run()
    {
        Console.WriteLine($"art: cores {Environment.ProcessorCount}");
        var first = ArtLibrary.Create();
        Console.WriteLine($"art: first paint (cold, all cores): {first.PaintTime.TotalMilliseconds:F0} ms for {first.Sprites.Count} sprites, " +
            $"{first.Controllers.Count} controllers, {first.Sprites.Values.Sum(s => (long)s.Image.Pixels.Length) / 1e6:F0} MB of images");
        Report("warm, all cores", () => ArtLibrary.Create(), 5);
        Report("warm, one core", () => ArtLibrary.Create(1), 2);

        // A later start reads the sprites from the cache folder instead of painting them.
        var dir = Directory.CreateTempSubdirectory("duskbeat-artbench-").FullName;
        try
        {
            ArtLibrary.Create(dir, null);
            var deadline = Stopwatch.StartNew();
            while (Directory.GetFiles(dir, "art-*.bin").Length == 0 && deadline.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Thread.Sleep(200);
            Report("from the disk cache", () => ArtLibrary.Create(dir, Console.WriteLine), 5);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void Report(string label, Func<ArtLibrary> paint, int runs)
    {
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            GC.Collect();
            var sw = Stopwatch.StartNew();
            paint();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"art: {label}: best {times[0]:F0} ms, median {times[times.Count / 2]:F0} ms over {runs} runs");
    }
}
