using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Duskbeat.Content.Sound;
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
        int resolution = Option(args, "--resolution", 2);
        int presses = Option(args, "--presses", 30);
        var dir = Directory.CreateTempSubdirectory("duskbeat-press-timing-").FullName;
        var spinners = new List<Process>();
        try
        {
            string conf = Path.Combine(dir, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(dir, "out.wav")}\n");
            new SoundLibrary(Path.Combine(dir, "cache")).PrepareAll();
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"version\":1,\"values\":{{\"DoPhanGiai\":{{\"int\":{resolution}}}}}}}");
            if (busy)
                for (int i = 0; i < Environment.ProcessorCount; i++)
                {
                    var spin = new ProcessStartInfo("sha256sum") { UseShellExecute = false, RedirectStandardOutput = true };
                    spin.ArgumentList.Add("/dev/zero");
                    spinners.Add(Process.Start(spin)!);
                }

            var lines = new List<string>();
            string Log() { lock (lines) return string.Join("\n", lines); }
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            string[] arguments =
                [Path.Combine(AppContext.BaseDirectory, "Duskbeat.Desktop.dll"), "--song", "1", "--difficulty", "4", "--data-dir", dir, "--verbose"];
            foreach (var a in arguments) psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_CONF"] = conf;
            using var game = Process.Start(psi)!;
            game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            WaitFor(Log, "scene 2 clock starts", 120);
            Thread.Sleep(1500);
            long clockStart = PressTiming.SceneClockStart(Log());
            Xdotool("search", "--name", "^Duskbeat$", "windowfocus", "--sync");
            int from = Log().Length;
            var sent = PressTiming.SendTaps("q", presses, 300, 40);
            string during = Log()[from..];
            WaitFor(Log, "replay written: ", 240);
            string log = Log();
            game.Kill();
            foreach (var p in spinners) p.Kill();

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

            // Each volume change heard, against the latest press sent before it (on the host clock: monotonic − origin).
            long origin = clockStart - long.Parse(HostStartLine().Matches(log)[^1].Groups[1].Value, CultureInfo.InvariantCulture);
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
        finally
        {
            foreach (var p in spinners)
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
            }
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Option(string[] args, string name, int fallback) =>
        args.SkipWhile(a => a != name).Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(fallback);

    private static void WaitFor(Func<string> log, string text, int seconds)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!log().Contains(text, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the game never logged '{text}'");
            Thread.Sleep(100);
        }
    }

    private static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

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

    [GeneratedRegex(@"scene 2 clock starts at host (-?\d+) us")]
    private static partial Regex HostStartLine();
}
