using System.Globalization;
using Duskbeat.Bench.Battle;

namespace Duskbeat.Bench;

/// <summary>
/// Song 3's battle frame in the window (run under xvfb-run). Options: <c>--resolution 2|3</c> (720x1280 or
/// 1080x1920, default 3).
/// <para><c>battle-frame</c>: uncapped, over the song's busiest 20 s (found by playing it headless first,
/// or <c>--from S</c>), phases of <c>--seconds</c> (default 2) alternate the shipped battle, a bare
/// SpriteBatch loop drawing the quads and labels the battle drew, and the battle holding ten times the
/// notes (<c>--times</c>), and the battle drawn with one texture per image instead of the atlas, for <c>--rounds</c> (default 10, so 20 s of each battle).
/// Short phases and medians of the rounds keep the figures steady on a machine shared with other work; <c>--phases</c>
/// lists every phase. Goals: battle ≥ 0.9 of the bare loop's
/// rate, ten times the notes ≤ 1.1 times the shipped battle's frame time (medians of the rounds).</para>
/// <para><c>battle-pacing</c>: paced to the battle's frame-rate target, one whole battle from its load
/// frame to the result panel; every frame's time is written to <c>--out FILE</c> (CSV) and summed up:
/// median, p99, worst, the first frame after the load frame, the rate against the target, and the
/// texture uploads after the load frame (<c>--until S</c> stops at song time S; <c>--from S</c> plays to song time S
/// without drawing first), then the result panel's first frame and its first second apart. Goal: p99 ≤ 1.5 × median.</para>
/// </summary>
public static class BattleFrameBench
{
    public const double RequiredBareRatio = 0.9, AllowedTenfoldRatio = 1.1, AllowedP99 = 1.5;

    public static int RunRatio(string[] args)
    {
        var o = new BattleBenchOptions((int)Option(args, "--resolution", 3), Pacing: false, Tenfold: true,
            FromSeconds: Option(args, "--from", -1), PhaseSeconds: Option(args, "--seconds", 2),
            Rounds: (int)Option(args, "--rounds", 10), Times: (int)Option(args, "--times", 10));
        using var game = new BattleBenchGame(o);
        game.Run();
        var (rw, rh) = game.RenderSize;
        Console.WriteLine($"battle frame bench: song 3 autoplay at {rw}x{rh} (window {game.Window_}), uncapped, vsync off, from {game.BusiestFrom:0} s");
        Console.WriteLine($"  {game.Textures}; {game.TextureChanges} texture changes in the last frame");
        Console.WriteLine($"  notes: {game.NotesShipped} shipped, {game.NotesTenfold} in the tenfold battle");
        if (args.Contains("--phases"))
            foreach (var p in game.Phases)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {p.Kind,-8} {p.Frames,5} frames in {p.Seconds:0.00} s = {p.Frames / p.Seconds,6:0.0} fps, " +
                    $"{p.Seconds * 1000 / p.Frames:0.00} ms a frame"));
        foreach (var kind in game.Phases.Select(p => p.Kind).Distinct())
        {
            var of = game.Phases.Where(p => p.Kind == kind).ToList();
            double frames = of.Sum(p => p.Frames), seconds = of.Sum(p => p.Seconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {kind,-8} {frames,6} frames in {seconds,6:0.00} s = {frames / seconds,6:0.0} fps, " +
                $"{seconds * 1000 / frames:0.00} ms a frame"));
        }
        double Fps(BattleBenchGame.Phase k, int round) { var p = game.Phases.Where(x => x.Kind == k).ElementAt(round); return p.Frames / p.Seconds; }
        int rounds = game.Phases.Count(p => p.Kind == BattleBenchGame.Phase.Tenfold);
        var bare = Enumerable.Range(0, rounds).Select(r => Fps(BattleBenchGame.Phase.Shipped, r) / Fps(BattleBenchGame.Phase.Bare, r)).ToList();
        var tenfold = Enumerable.Range(0, rounds).Select(r => Fps(BattleBenchGame.Phase.Shipped, r) / Fps(BattleBenchGame.Phase.Tenfold, r)).ToList();
        var unpacked = Enumerable.Range(0, rounds).Select(r => Fps(BattleBenchGame.Phase.Shipped, r) / Fps(BattleBenchGame.Phase.Unpacked, r)).ToList();
        double bareRatio = Median(bare), tenfoldRatio = Median(tenfold);
        string Listed(List<double> rates) => string.Join(", ", rates.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  battle / bare rate: {bareRatio:0.000} median of {rounds} rounds ({Listed(bare)}); goal at least {RequiredBareRatio}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  tenfold notes / shipped frame time: {tenfoldRatio:0.000} median ({Listed(tenfold)}); goal at most {AllowedTenfoldRatio}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  atlas / one texture per image rate: {Median(unpacked):0.000} median ({Listed(unpacked)})"));
        return bareRatio >= RequiredBareRatio && tenfoldRatio <= AllowedTenfoldRatio ? 0 : 1;
    }

    public static int RunPacing(string[] args)
    {
        var o = new BattleBenchOptions((int)Option(args, "--resolution", 3), Pacing: true, Tenfold: false,
            FromSeconds: Option(args, "--from", 0), PhaseSeconds: 0, Rounds: 0, UntilSeconds: Option(args, "--until", 400));
        using var game = new BattleBenchGame(o);
        game.Run();
        var (rw, rh) = game.RenderSize;
        var all = game.Frames;
        if (all.Count == 0) { Console.Error.WriteLine("no frames"); return 1; }
        // The battle's figures run from the count-in to the frame before the result panel; the panel's second is told apart.
        var frames = game.PanelFrom >= 0 ? all.Take(game.PanelFrom).ToList() : all;
        var panel = game.PanelFrom >= 0 ? all.Skip(game.PanelFrom).ToList() : [];
        int i = Array.IndexOf(args, "--out");
        if (i >= 0 && i + 1 < args.Length)
            File.WriteAllLines(args[i + 1], new[] { "frame,work_ms,interval_ms,song_s,update_ms,draw_ms,present_ms" }.Concat(
                all.Select((f, n) => string.Create(CultureInfo.InvariantCulture,
                    $"{n},{f.WorkMs:0.000},{f.IntervalMs:0.000},{f.SongSeconds:0.000},{f.UpdateMs:0.000},{f.DrawMs:0.000},{f.PresentMs:0.000}"))));
        var work = frames.Select(f => f.WorkMs).ToList();
        var interval = frames.Skip(1).Select(f => f.IntervalMs).ToList();
        double seconds = interval.Sum() / 1000;
        var first20 = frames.Where(f => f.SongSeconds < 20).Select(f => f.WorkMs).ToList();
        Console.Write($"battle pacing bench: song 3 autoplay at {rw}x{rh} (window {game.Window_}), target {game.TargetFrameRate} fps, ");
        Console.WriteLine(game.Ended ? "to the result panel" : "did not reach the result panel");
        Console.WriteLine($"  {game.Textures}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  load frame {game.LoadFrameMs:0.0} ms (scene build and texture upload, before the clock starts); " +
            $"first battle frame after it {work[0]:0.00} ms " +
            $"(update {frames[0].UpdateMs:0.00}, of it compiling {game.FirstUpdateJit.Methods} methods {game.FirstUpdateJit.Ms:0.00}; " +
            $"draw {frames[0].DrawMs:0.00}, present {frames[0].PresentMs:0.00}); " +
            $"{work[0] / Median(work):0.00} times the median, draw and present " +
            $"{(frames[0].DrawMs + frames[0].PresentMs) / Median(frames.Select(f => f.DrawMs + f.PresentMs).ToList()):0.00} times theirs"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {frames.Count} frames in {seconds:0.0} s = {frames.Count / seconds:0.0} fps against a target of {game.TargetFrameRate}"));
        Report("work (update to present)", work);
        Report("work, first 20 s", first20);
        Report("frame interval", interval);
        Report("update (runtime frame)", frames.Select(f => f.UpdateMs).ToList());
        Report("draw (draw list to GPU commands)", frames.Select(f => f.DrawMs).ToList());
        Report("present", frames.Select(f => f.PresentMs).ToList());
        if (panel.Count > 0)
        {
            var first = panel[0];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  result panel: first frame work {first.WorkMs:0.00} ms " +
                $"(update {first.UpdateMs:0.00}, draw {first.DrawMs:0.00}, present {first.PresentMs:0.00}), " +
                $"{first.WorkMs / Median(work):0.00} times the battle's median work; its interval {first.IntervalMs:0.00} ms, " +
                $"{first.IntervalMs / Median(interval):0.00} times the median; the panel's first second: {panel.Count} frames, " +
                $"worst interval {panel.Max(f => f.IntervalMs):0.00} ms"));
        }
        Console.Write($"  texture uploads after the load frame, to the panel: {game.UploadsAfterLoad} ({game.UploadBytesAfterLoad} bytes); ");
        Console.WriteLine($"garbage collections {game.Collections.Gen0}/{game.Collections.Gen1}/{game.Collections.Gen2} (gen 0/1/2)");
        double ratio = Percentile(interval, 0.99) / Percentile(interval, 0.5);
        return ratio <= AllowedP99 ? 0 : 1;
    }

    private static void Report(string what, List<double> ms)
    {
        if (ms.Count == 0) return;
        double med = Percentile(ms, 0.5), p99 = Percentile(ms, 0.99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: median {med:0.00} ms, p99 {p99:0.00} ms, worst {ms.Max():0.00} ms, p99/median {p99 / med:0.00} (goal at most {AllowedP99})"));
    }

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        int k = Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[k];
    }

    private static double Median(List<double> v) => v.Count == 0 ? double.NaN : Percentile(v, 0.5);

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
