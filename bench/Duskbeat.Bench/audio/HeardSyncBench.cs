using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Duskbeat.Content.Sound;

namespace Duskbeat.Bench.Audio;

/// <summary>
/// Song 3 played whole in the real window (autoplay), its sound recorded by OpenAL Soft's wave writer,
/// quiet or with a spinning process per core (<c>--busy</c>). The recording is read back: for each
/// second of the song the music is found in it by cross-correlation, and its place is compared with
/// where the notes are, which is the song-start tick's time plus the output latency plus the song time.
/// <c>--resolution 2|3</c>: the stored resolution (720x1280 or 1080x1920).
/// Also: how long after its tick each voice start is heard (the count-in and the music).
/// Run under xvfb-run; needs the built game beside the bench (Release).
/// <para>
/// What it assumes rather than measures, and prints: the recording's first sample is the output's first
/// frame, heard at the host time the game logs as "output opened"; a start's tick is its placed time (from the
/// mixer's verbose log) less the scene's latency; the notes are where the battle's clock says (the song-start
/// tick plus the latency plus song time), not where they were drawn. So its figures check the mixer's timeline
/// against what was written, and the heard music against that timeline.
/// </para>
/// </summary>
public static partial class HeardSyncBench
{
    private const int Rate = 44100;

    public static int Run(string[] args)
    {
        bool busy = args.Contains("--busy");
        int resolution = args.SkipWhile(a => a != "--resolution").Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(2);
        int song = 3;
        var dir = Directory.CreateTempSubdirectory("duskbeat-heard-sync-").FullName;
        var spinners = new List<Process>();
        try
        {
            string wav = Path.Combine(dir, "out.wav"), conf = Path.Combine(dir, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
            // The clips rendered into the run's own cache first, so the game starts without rendering.
            var sound = new SoundLibrary(Path.Combine(dir, "cache"));
            sound.PrepareAll();
            // The stored resolution code: 2 is 720x1280, 3 is 1080x1920.
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"version\":1,\"values\":{{\"DoPhanGiai\":{{\"int\":{resolution}}}}}}}");
            if (busy)
                for (int i = 0; i < Environment.ProcessorCount; i++)
                {
                    var spin = new ProcessStartInfo("sha256sum") { UseShellExecute = false, RedirectStandardOutput = true };
                    spin.ArgumentList.Add("/dev/zero");
                    spinners.Add(Process.Start(spin)!);
                }
            var log = RunGame(dir, conf, song, sound.SongClip(song, SoundLibrary.Music).LengthSeconds + 4);
            foreach (var p in spinners) p.Kill();

            var recording = ReadMono(File.ReadAllBytes(wav));
            double opened = Number(OpenedLine().Match(log), 1);
            // The battle scene's own latency (the first such line is the output's default, before any scene).
            var latencies = LatencyLine().Matches(log);
            double latency = latencies.Count > 0 ? Number(latencies[^1], 1) : double.NaN;
            // The first start of each clip (the count-in and the music sound once; the chimes more often).
            var starts = StartLine().Matches(log).GroupBy(m => m.Groups[1].Value, StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => Number(g.First(), 2) - opened, StringComparer.Ordinal);
            var sizes = RenderLine().Matches(log);
            string size = sizes.Count > 0 ? sizes[^1].Groups[1].Value : "?";
            Console.WriteLine($"heard-sync: song {song} at {size}, {(busy ? "one spinning process per core" : "quiet")}; " +
                $"starts placed {latency:0.0} ms after their tick");
            Console.WriteLine("heard-sync: assumed, not measured: the recording starts at the logged output opening; a tick is its start's " +
                "placed time less the latency; the notes are at the battle clock's song time plus the latency");

            // Start request to output: each sound found in the recording against its tick (placed time − latency).
            var lags = new List<double>();
            foreach (var name in new[] { "audio_TB_RD", "audio_TB_S", "audio_TB_G", "audio_TB_Vao", SoundLibrary.Music })
            {
                if (!starts.TryGetValue(name, out double placed)) continue;
                var clip = Mono(sound.SongClip(song, name).Samples, sound.SongClip(song, name).Channels);
                int found = Best(recording, clip, 0, Math.Min(clip.Length, Rate / 4), (int)((placed - 200) * Rate / 1000), (int)((placed + 200) * Rate / 1000));
                double heard = found * 1000.0 / Rate;
                lags.Add(heard - (placed - latency));
                Console.WriteLine($"heard-sync: {name}: tick at {placed - latency:0.0} ms, heard at {heard:0.0} ms of the recording: " +
                    $"{heard - (placed - latency):0.0} ms after its tick");
            }
            Console.WriteLine($"heard-sync: start request to output: mean {lags.Average():0.0} ms, worst {lags.Max():0.0} ms over {lags.Count} starts");

            // The music through the song against the notes' clock.
            var music = Mono(sound.SongClip(song, SoundLibrary.Music).Samples, 2);
            double start = starts[SoundLibrary.Music];
            var errors = new List<double>();
            for (double t = 1; t + 2 < music.Length / (double)Rate && (start + t * 1000) * Rate / 1000 + Rate < recording.Length; t += 1)
            {
                int at = (int)(t * Rate);
                // A stretch too quiet to be found (the last notes' fade) says nothing.
                double energy = 0;
                for (int i = at; i < at + Rate / 2; i++) energy += music[i] * music[i];
                if (energy / (Rate / 2) < 1e-4) continue;
                int expected = (int)((start + t * 1000) * Rate / 1000);
                int found = Best(recording, music, at, at + Rate / 2, expected - at - Rate / 20, expected - at + Rate / 20);
                errors.Add((found + at - expected) * 1000.0 / Rate);
            }
            Console.WriteLine("heard-sync: difference by second: " + string.Join(" ", errors.Select(e => e.ToString("0.0", CultureInfo.InvariantCulture))));
            double mean = errors.Average();
            Console.WriteLine($"heard-sync: music against the notes over {errors.Count} s of song: largest |difference| {errors.Max(Math.Abs):0.00} ms " +
                              $"(mean {mean:0.00} ms, the device's constant; largest swing about it {errors.Max(e => Math.Abs(e - mean)):0.00} ms)");
            var stalls = log.Split('\n').Where(l => l.StartsWith("audio:", StringComparison.Ordinal) && l.Contains("stalls", StringComparison.Ordinal));
            foreach (var line in stalls.TakeLast(1))
                Console.WriteLine("heard-sync: " + line.Trim());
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

    private static string RunGame(string dir, string conf, int song, double seconds)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Duskbeat.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] arguments = [game, "--song", song.ToString(CultureInfo.InvariantCulture), "--difficulty", "6", "--data-dir", dir, "--verbose"];
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_CONF"] = conf;
        var lines = new List<string>();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until && !Joined(lines).Contains("audio: Nhac_2 starts", StringComparison.Ordinal)) Thread.Sleep(100);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        p.Kill();
        p.WaitForExit();
        return Joined(lines);
    }

    private static string Joined(List<string> lines)
    {
        lock (lines) return string.Join("\n", lines);
    }

    private static double Number(Match m, int group) =>
        m.Success
            ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture)
            : throw new InvalidDataException("the game's log lacks an audio line: was it built with the mixer?");

    [GeneratedRegex(@"render ([0-9]+x[0-9]+)")]
    private static partial Regex RenderLine();

    [GeneratedRegex(@"output opened at (-?[0-9.]+) ms")]
    private static partial Regex OpenedLine();

    [GeneratedRegex(@"starts placed ([0-9.]+) ms after")]
    private static partial Regex LatencyLine();

    [GeneratedRegex(@"audio: (\S+) starts at ([0-9.]+) ms")]
    private static partial Regex StartLine();

    /// <summary>The lag (recording index of the track's first sample) in [minLag, maxLag] that best matches the track's stretch [from, to).</summary>
    private static int Best(float[] signal, float[] track, int from, int to, int minLag, int maxLag)
    {
        double best = double.MinValue;
        int bestLag = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = from; i < to; i += 2)
            {
                int j = lag + i;
                if (j < 0 || j >= signal.Length) continue;
                sum += signal[j] * track[i];
            }
            if (sum > best)
            {
                best = sum;
                bestLag = lag;
            }
        }
        return bestLag;
    }

    private static float[] Mono(short[] samples, int channels)
    {
        var mono = new float[samples.Length / channels];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += samples[f * channels + c];
            mono[f] = sum / channels / 32768f;
        }
        return mono;
    }

    /// <summary>The wave writer's file (16-bit or float, its header's sizes possibly unfilled), mixed to mono.</summary>
    internal static float[] ReadMono(byte[] file)
    {
        int pos = 12, channels = 2, bits = 16, format = 1;
        while (pos + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(pos + 4)), int.MaxValue);
            pos += 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 14));
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 24));
                pos += size;
            }
            else if (id == "data")
            {
                int frameBytes = channels * bits / 8;
                int frames = (file.Length - pos) / frameBytes;
                var mono = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        var at = file.AsSpan(pos + f * frameBytes + c * bits / 8);
                        sum += format == 1 ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(at);
                    }
                    mono[f] = sum / channels;
                }
                return mono;
            }
            else pos += size;
        }
        throw new InvalidDataException("no data chunk in the recording");
    }
}
