using Duskbeat.Content.Songs;

namespace Duskbeat.Bench.AutoChart;

/// <summary>
/// One of the game's three songs as a player would have it in a file (the tests' <c>GameSongFile</c>), written
/// in the work folder and kept there for the next run. The truth comes from
/// the composition: its beats (every clock tick from the song start to the final chord) and its melody
/// (every note the singers sing, and every note of the lead synth's hook).
/// </summary>
internal static class GameSongMix
{
    public static string Wav(int song, string work)
    {
        string path = Path.Combine(work, $"song{song}.wav");
        if (File.Exists(path)) return path;
        Directory.CreateDirectory(work);
        Tests.AutoChart.GameSongFile.Write(song, path + ".part");
        File.Move(path + ".part", path, overwrite: true);
        return path;
    }

    /// <summary>The song's file with white noise added at <paramref name="snrDb"/> below the music's RMS (seeded: the same noise every run).</summary>
    public static string WithNoise(int song, string work, double snrDb)
    {
        string path = Path.Combine(work, $"song{song}-snr{snrDb:0}.wav");
        if (File.Exists(path)) return path;
        var clean = ReadPcm(Wav(song, work));
        double energy = 0;
        foreach (short v in clean) energy += (double)v * v;
        double rms = Math.Sqrt(energy / clean.Length), noiseRms = rms * Math.Pow(10, -snrDb / 20);
        var rng = new Random(20);
        var mix = new double[clean.Length];
        double peak = 1;
        for (int i = 0; i < clean.Length; i++)
        {
            // Gaussian by Box-Muller.
            double g = Math.Sqrt(-2 * Math.Log(1 - rng.NextDouble())) * Math.Cos(2 * Math.PI * rng.NextDouble());
            mix[i] = clean[i] + g * noiseRms;
            peak = Math.Max(peak, Math.Abs(mix[i]));
        }
        double scale = Math.Min(1, 32000 / peak);
        var pcm = mix.Select(x => (short)Math.Round(x * scale)).ToArray();
        Content.Sound.Wav.Write(path + ".part", pcm, 2);
        File.Move(path + ".part", path, overwrite: true);
        return path;
    }

    /// <summary>The samples of a 16-bit WAV this class wrote (44-byte header).</summary>
    public static short[] ReadPcm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(44)).ToArray();
    }

    /// <summary>Every beat in ms: the clock's ticks from the song start to the final chord, four before the song's end.</summary>
    public static List<double> Beats(int song)
    {
        var d = SongCharts.Song(song).Design;
        return Enumerable.Range(0, d.EndBeat - 4 + 1).Select(b => b * Grid.BeatMs).ToList();
    }

    /// <summary>The composition's held notes (either singer's), start and length in ms.</summary>
    public static List<(double TimeMs, double HoldMs)> Holds(int song) =>
        SongCharts.Song(song).Notes.Where(n => n.HoldMs > 0).Select(n => (n.TimeMs, n.HoldMs)).OrderBy(h => h.TimeMs).ToList();

    /// <summary>The melody's note starts in ms: both singers' notes, and with <paramref name="withLead"/> the lead synth's.</summary>
    public static List<double> Melody(int song, bool withLead)
    {
        var built = SongCharts.Song(song);
        var times = built.Voice.Tracks.SelectMany(t => t.Notes).Select(n => n.Start * 1000).ToList();
        if (withLead) times.AddRange(built.Music.Tracks.Where(t => t.Name == "lead").SelectMany(t => t.Notes).Select(n => n.Start * 1000));
        return times.Distinct().OrderBy(x => x).ToList();
    }
}
