using System.Globalization;
using Duskbeat.Bench.Desktop;

namespace Duskbeat.Bench;

/// <summary>
/// Frames per second of the desktop host drawing 2,000 moving sprites and 20 labels at 720x1280,
/// beside a bare SpriteBatch loop drawing the same quads in the same run (alternating phases, vsync
/// off, no pacing). Needs a display: run it under xvfb-run. Exit code 1 when the host falls below 0.8
/// of the bare loop (median of the phase pairs). Options: --seconds S per phase (default 4), --rounds N (default 2),
/// --sprites N, --labels N.
/// </summary>
public static class DesktopFrameBench
{
    public const double RequiredRatio = 0.8;

    public static int Run(string[] args)
    {
        double seconds = Option(args, "--seconds", 4);
        int rounds = (int)Option(args, "--rounds", 2);
        int sprites = (int)Option(args, "--sprites", 2000);
        int labels = (int)Option(args, "--labels", 20);
        var scene = new DesktopBenchScene(sprites, labels);
        using var game = new DesktopBenchGame(scene, seconds, rounds);
        game.Run();

        var host = game.Phases.Where(p => p.Host).ToList();
        var bare = game.Phases.Where(p => !p.Host).ToList();
        double hostFps = host.Sum(p => p.Frames) / host.Sum(p => p.Seconds);
        double bareFps = bare.Sum(p => p.Frames) / bare.Sum(p => p.Seconds);
        double allocated = (double)host.Sum(p => p.Allocated) / Math.Max(1, host.Sum(p => p.Frames));
        var (w, h) = game.WindowSize;
        Console.Write($"desktop frame bench: {sprites} sprites + {labels} labels ");
        Console.WriteLine($"into {DesktopBenchGame.RenderWidth}x{DesktopBenchGame.RenderHeight}, window {w}x{h}, vsync off, uncapped");
        Console.WriteLine($"font: {game.FontDescription}");
        foreach (var p in game.Phases)
            Console.WriteLine($"  {(p.Host ? "host" : "bare")}: {p.Frames} frames in {p.Seconds:0.00} s = {p.Frames / p.Seconds:0.0} fps");
        Console.WriteLine($"host: {hostFps:0.0} fps, {allocated:0} bytes allocated a frame");
        Console.WriteLine($"bare: {bareFps:0.0} fps");
        // Each host phase against the bare phase after it; the median shrugs off a phase that another
        // process slowed down.
        var pairs = host.Zip(bare, (a, b) => a.Frames / a.Seconds / (b.Frames / b.Seconds)).Order().ToList();
        double median = pairs.Count % 2 == 1 ? pairs[pairs.Count / 2] : (pairs[pairs.Count / 2 - 1] + pairs[pairs.Count / 2]) / 2;
        Console.WriteLine($"host / bare: {hostFps / bareFps:0.000} overall, {median:0.000} median of {pairs.Count} pairs (at least {RequiredRatio})");
        double ratio = median;
        return ratio >= RequiredRatio ? 0 : 1;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
