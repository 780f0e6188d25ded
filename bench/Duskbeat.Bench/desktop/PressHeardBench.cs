using System.Globalization;
using System.Text.RegularExpressions;
using Duskbeat.Bench.Audio;
using Duskbeat.Tests.EndToEnd;

namespace Duskbeat.Bench.Desktop;

/// <summary>
/// From a press to the sound that answers it, as recorded: a song of the bench's own in the real window, whose voice
/// is a steady 5 kHz tone and whose music is silent but for a click at its start. Its chart pairs a note of the down
/// lane (W, never pressed: its miss mutes the voice) with one of the left lane 365 ms later, which XTest presses (Q) at
/// its time: the hit brings the voice back. In OpenAL Soft's recording, each return of the tone (where its level,
/// read in 2 ms windows, crosses half, less the 1 ms that is half the game's 2 ms volume ramp) is timed against the
/// click, which the mixer placed where its log says: so the figure is the press's true time to the sample it is heard
/// from, on the output's own timeline. <c>--resolution 2|3</c>, <c>--busy</c>; run under
/// <c>xvfb-run -s "-screen 0 1280x2400x24"</c>.
/// </summary>
public static partial class PressHeardBench
{
    private const int Rate = 44100, Pairs = 8;
    private const double FirstMs = 3000, PairMs = 1500, GapMs = 365, Tone = 5000;

    public static int Run(string[] args)
    {
        bool busy = args.Contains("--busy");
        int resolution = args.SkipWhile(a => a != "--resolution").Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(2);
        using var run = new WindowGameRun(resolution, busy);
        string song = Path.Combine(run.Folder, "song");
        MakeSong(song);
        run.Start("--song-dir", song);
        var musicLine = run.WaitFor(MusicLine(), 120);
        double musicAt = double.Parse(musicLine.Groups[1].Value, CultureInfo.InvariantCulture); // host ms the music is heard from
        long origin = run.HostOrigin();
        WindowGameRun.Focus();

        // A perfect press of a note is at the moment its time is heard: the music's start plus the note's time.
        var presses = new List<double>();
        using (var sender = new PressTiming.Sender())
        {
            for (int k = 0; k < Pairs; k++)
            {
                double due = musicAt + FirstMs + k * PairMs + GapMs;
                if (sender.TapAt("q", (long)(due * 1000) + origin, 40) is long at) presses.Add((at - origin) / 1000.0);
            }
        }
        Thread.Sleep(2000);
        run.Stop();
        string log = run.Log;
        string wav = run.Recording;

        var recording = HeardSyncBench.ReadMono(File.ReadAllBytes(wav));
        var level = Level(recording);
        // The recording starts about when the output opened (host 0): that finds the voice's own start, which
        // came with the music's on one tick and is the one place taken from the log (where the mixer put it).
        const int PerMs = 2;
        int guess = (int)(musicAt * PerMs);
        double steady = level.Skip(guess + 200 * PerMs).Take(1000 * PerMs).DefaultIfEmpty(0).Max();
        int start = Rise(level, guess - 100 * PerMs, steady);
        double latency = double.Parse(LatencyLine().Matches(log)[^1].Groups[1].Value, CultureInfo.InvariantCulture);
        string render = RenderLine().Matches(log).LastOrDefault()?.Groups[1].Value ?? "?";
        Console.WriteLine($"press-heard: {(busy ? "one spinning process per core" : "quiet")}, render {render}; " +
            $"latency {latency:0.0} ms; {presses.Count} presses sent on time; the voice's start found " +
            $"{(start - guess) / (double)PerMs:+0.0;-0.0} ms from where the output's opening puts it");
        // Each press is timed against the miss just before it, a mute the mixer placed where its log says (a step's
        // time plus the latency): near enough that the recording's own clock, which wanders from the host's by
        // tenths of a percent under load, adds nothing. The two ramps are alike, so their half-way marks cancel.
        var mutes = MuteLine().Matches(log).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        var delays = new List<double>();
        foreach (var press in presses)
        {
            double mute = mutes.Where(m => m < press && press - m < 400).DefaultIfEmpty(double.NaN).Max();
            if (double.IsNaN(mute) || start < 0) { Console.WriteLine($"press-heard: no miss logged before the press at {press:0.0} ms"); continue; }
            int near = start + (int)((mute - musicAt) * PerMs);
            int fall = Fall(level, near - 60 * PerMs, steady);
            int rise = fall < 0 ? -1 : Rise(level, fall + 2, steady);
            if (rise < 0) { Console.WriteLine($"press-heard: no mute and return of the voice around the press at {press:0.0} ms"); continue; }
            double heard = mute + (rise - fall) / (double)PerMs;
            delays.Add(heard - press);
            if (args.Contains("--log")) Console.WriteLine($"press-heard: press at {press:0.0} ms heard from {heard:0.0} ms");
        }
        // The mixer's own account of each return: where it placed it, from the press, and how late it came to it.
        var returns = VolumeLine().Matches(log).Select(m => (From: double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            Placed: double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        var placed = returns.Select(r => r.Placed).ToList();
        if (returns.Count > 0)
            Console.WriteLine($"press-heard: the mixer took each return up to {returns.Max(r => r.From - r.Placed):0.00} ms after its place");
        var placedAfter = presses.Select(p => placed.Where(v => v > p && v - p < 400).DefaultIfEmpty(double.NaN).Min() - p)
            .Where(d => !double.IsNaN(d)).ToList();
        if (placedAfter.Count > 0)
            Console.WriteLine($"press-heard: the mixer placed each return {placedAfter.Min():0.0} to {placedAfter.Max():0.0} ms after its press");
        if (delays.Count > 0)
            Console.WriteLine($"press-heard: press to heard {delays.Min():0.0} to {delays.Max():0.0} ms (mean {delays.Average():0.0}) " +
                $"against the latency {latency:0.0} ms: {delays.Max() - latency:+0.0;-0.0} ms at worst");
        if (args.Contains("--log"))
            foreach (var l in log.Split('\n').Where(
                l => l.StartsWith("audio:", StringComparison.Ordinal) || l.Contains("clock starts", StringComparison.Ordinal)))
                Console.WriteLine("press-heard: log: " + l);
        return 0;
    }

    /// <summary>The tone's level every 0.5 ms: its amplitude at 5 kHz over the 2 ms from there (Goertzel).</summary>
    private static double[] Level(float[] x)
    {
        int hop = Rate / 2000, window = Rate / 500;
        var level = new double[x.Length / hop];
        double w = 2 * Math.PI * Tone / Rate, c = 2 * Math.Cos(w);
        for (int i = 0; i < level.Length; i++)
        {
            double s1 = 0, s2 = 0;
            int start = i * hop;
            for (int n = start; n < start + window && n < x.Length; n++)
            {
                double s = x[n] + c * s1 - s2;
                s2 = s1;
                s1 = s;
            }
            level[i] = Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - c * s1 * s2)) * 2 / window;
        }
        return level;
    }

    /// <summary>The first step at or after <paramref name="from"/>, within 400 ms, where the level crosses half of steady after being low.</summary>
    private static int Rise(double[] level, int from, double steady)
    {
        int low = -1;
        for (int i = Math.Max(0, from - 200); i < Math.Min(level.Length, Math.Max(0, from) + 800); i++)
        {
            if (level[i] < steady * 0.1) low = i;
            else if (low >= 0 && i >= from && level[i] >= steady * 0.5) return i;
        }
        return -1;
    }

    /// <summary>The first step at or after <paramref name="from"/>, within 400 ms, where the level falls below half of steady after being high.</summary>
    private static int Fall(double[] level, int from, double steady)
    {
        bool high = false;
        for (int i = Math.Max(0, from); i < Math.Min(level.Length, Math.Max(0, from) + 800); i++)
        {
            if (level[i] >= steady * 0.9) high = true;
            else if (high && level[i] < steady * 0.5) return i;
        }
        return -1;
    }

    /// <summary>The song: a silent music track with a click at 0, the tone as its voice, and the chart of W and Q pairs.</summary>
    private static void MakeSong(string dir)
    {
        Directory.CreateDirectory(dir);
        double seconds = (FirstMs + Pairs * PairMs) / 1000 + 2;
        var music = new short[(int)(seconds * Rate)];
        for (int i = 0; i < Rate / 500; i++) music[i] = 20000;
        var voice = Tests.UserSongs.WavWriter.Tone(seconds, Rate, Tone, 8000);
        WriteWav(Path.Combine(dir, "music.wav"), music);
        WriteWav(Path.Combine(dir, "voice.wav"), voice);
        File.WriteAllText(Path.Combine(dir, "song.json"), """{ "title": "Heard", "artist": "Duskbeat bench", "audio": "music.wav", "voice": "voice.wav" }""");
        var notes = Enumerable.Range(0, Pairs).Select(k =>
        {
            double at = FirstMs + k * PairMs;
            return string.Create(CultureInfo.InvariantCulture, $"[{at}, 1, 0], [{at + GapMs}, 0, 0]");
        });
        File.WriteAllText(Path.Combine(dir, "chart.json"), $$"""{ "notes": [ { "mustHitSection": true, "sectionNotes": [{{string.Join(", ", notes)}}] } ] }""");
    }

    private static void WriteWav(string path, short[] pcm) => Tests.UserSongs.WavWriter.Write(path, pcm, Rate);

    [GeneratedRegex(@"audio: Heard music starts at ([0-9.]+) ms")]
    private static partial Regex MusicLine();

    [GeneratedRegex(@"starts placed ([0-9.]+) ms after their time in this scene")]
    private static partial Regex LatencyLine();

    [GeneratedRegex(@"audio: Heard voice volume 0\.00 from [0-9.]+ ms \(placed at ([0-9.]+) ms\)")]
    private static partial Regex MuteLine();

    [GeneratedRegex(@"render ([0-9]+x[0-9]+)")]
    private static partial Regex RenderLine();

    [GeneratedRegex(@"audio: Heard voice volume 0\.[1-9][0-9]* from ([0-9.]+) ms \(placed at ([0-9.]+) ms\)")]
    private static partial Regex VolumeLine();
}
