using System.Globalization;
using System.Text.RegularExpressions;
using Duskbeat.Tests.EndToEnd;

namespace Duskbeat.Bench.Desktop;

/// <summary>
/// Song 1's battle in the real window at a stored resolution (<c>--resolution 2|3</c>: 720x1280 or 1080x1920),
/// quiet or with a spinning process per core (<c>--busy</c>). Presses of Q are sent through XTest at logged
/// monotonic times (<c>--presses N</c>, 300 ms apart); the battle is played until it is lost, and the times its
/// replay kept are compared with the true ones. Also read from the game's verbose log: the scene's output
/// latency, every start the mixer had to cut, and each volume change the presses' hits made, from the press's
/// true time to the sample it is heard from on the mixer's output timeline (the timeline heard-sync checks
/// against the recording). Run under <c>xvfb-run -s "-screen 0 1280x2400x24"</c> so that 1080x1920 fits.
/// </summary>
public static partial class PressTimingBench
{
    public static int Run(string[] args)
    {
        bool busy = args.Contains("--busy");
        int presses = Option(args, "--presses", 30);
        using var run = new WindowGameRun(Option(args, "--resolution", 2), busy);
        run.Start("--song", "1", "--difficulty", "4");
        run.WaitFor("scene 2 clock starts", 120);
        Thread.Sleep(1500);
        long clockStart = PressTiming.SceneClockStart(run.Log);
        long origin = run.HostOrigin();
        WindowGameRun.Focus();
        int from = run.Log.Length;
        var sent = PressTiming.SendTaps("q", presses, 300, 40);
        string during = run.Log[from..];
        run.WaitFor("replay written: ", 240);
        run.Stop();
        string log = run.Log;

        string replay = ReplayLine().Matches(log)[^1].Groups[1].Value.Trim();
        var errors = PressTiming.Errors(sent, PressTiming.KeptPresses(replay, "Q"), clockStart);
        var fps = FramesLine().Matches(during).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        var size = RenderLine().Matches(log);
        Console.WriteLine($"press-timing: song 1 at {(size.Count > 0 ? size[^1].Groups[1].Value : "?")}, " +
            $"{(busy ? "one spinning process per core" : "quiet")}, {(fps.Count > 0 ? fps.Average() : 0):0.0} frames a second while pressed");
        Console.WriteLine($"press-timing: {sent.Count} presses kept − true: mean {errors.Average():+0.00;-0.00} ms, " +
            $"mean |e| {errors.Average(Math.Abs):0.00} ms, worst |e| {errors.Max(Math.Abs):0.00} ms");
        var spacing = Enumerable.Range(1, errors.Count - 1).Select(i => Math.Abs(errors[i] - errors[i - 1])).DefaultIfEmpty(0).Max();
        Console.WriteLine($"press-timing: spacing of consecutive presses kept within {spacing:0.00} ms of the spacing sent");

        foreach (Match m in LatencyLine().Matches(log)) Console.WriteLine($"press-timing: {m.Value}");
        var cuts = CutLine().Matches(log).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Console.WriteLine($"press-timing: {cuts.Count} starts cut, largest {(cuts.Count > 0 ? cuts.Max() : 0):0.0} ms");

        // Each volume change heard, against the latest press sent before it (on the host clock).
        var heard = new List<double>();
        var late = new List<double>();
        foreach (Match m in VolumeLine().Matches(log))
        {
            double fromMs = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            double placedMs = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            late.Add(fromMs - placedMs);
            var press = sent.Select(s => (s.MonotonicMicros - origin) / 1000.0).Where(p => p < fromMs && fromMs - p < 400).DefaultIfEmpty(double.NaN).Max();
            if (!double.IsNaN(press)) heard.Add(fromMs - press);
        }
        if (heard.Count > 0)
            Console.WriteLine($"press-timing: {heard.Count} volume changes after a press heard {heard.Min():0.0} to {heard.Max():0.0} ms after it " +
                $"(median {heard.Order().ElementAt(heard.Count / 2):0.0}); taken up to {late.Max():0.00} ms after their place");
        return 0;
    }

    private static int Option(string[] args, string name, int fallback) =>
        args.SkipWhile(a => a != name).Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(fallback);

    [GeneratedRegex(@"replay written: (.+)")]
    private static partial Regex ReplayLine();

    [GeneratedRegex(@"frames: \d+ in [0-9.]+ s \(([0-9.]+) a second\)")]
    private static partial Regex FramesLine();

    [GeneratedRegex(@"render ([0-9]+x[0-9]+)")]
    private static partial Regex RenderLine();

    [GeneratedRegex(@"starts placed [0-9.]+ ms after their time in this scene \([^)]*\)")]
    private static partial Regex LatencyLine();

    [GeneratedRegex(@"starts at [0-9.]+ ms, ([0-9.]+) ms late")]
    private static partial Regex CutLine();

    [GeneratedRegex(@"volume [0-9.]+ from ([0-9.]+) ms \(placed at ([0-9.]+) ms\)")]
    private static partial Regex VolumeLine();
}
