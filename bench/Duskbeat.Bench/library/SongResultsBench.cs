using System.Diagnostics;
using System.Globalization;
using Duskbeat.Library;
using Duskbeat.Platform.Services;

namespace Duskbeat.Bench.Library;

/// <summary>
/// `song-results [--plays 1000] [--dir DIR]`: the result panel's read of a song's history, the query it runs off the frame
/// when a battle ends (<see cref="PlayHistory.Standing"/>: the best at the play's difficulty and the last five plays), on a
/// library holding that many plays of the one song (every kind, some lost, over all difficulties) beside 100 other songs
/// of 20 plays each. Each figure is over 500 queries after 20 to warm up.
/// </summary>
internal static class SongResultsBench
{
    public static int Run(string[] args)
    {
        int plays = 1000;
        string dir = Path.Combine(Path.GetTempPath(), "duskbeat-song-results-bench");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--plays") plays = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--dir") dir = args[i + 1];
            else { Console.Error.WriteLine("usage: song-results [--plays 1000] [--dir DIR]"); return 2; }
        }
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        var log = new DebugLog();
        using var library = SongLibrary.Open(dir, log);
        var random = new Random(7);
        var start = DateTimeOffset.UtcNow.AddDays(-400);
        PlayRecord Play(string song, int n) => new()
        {
            SongKey = song, ChartHash = song, Difficulty = 1 + n % 5, Score = random.Next(10_000, 50_000),
            Accuracy = Math.Round(60 + random.NextDouble() * 40, 1), Grade = "A", Perfect = 100, Great = n % 7, Miss = n % 3,
            Kind = n % 11 == 0 ? PlayKind.Autoplay : n % 13 == 0 ? PlayKind.Practice : PlayKind.Play, Lost = n % 17 == 0,
            PlayedAt = start.AddMinutes(n * 7),
        };
        var made = Stopwatch.StartNew();
        var writes = new List<Task<bool>>();
        const string song = "f00dfeed";
        for (int n = 0; n < plays; n++) writes.Add(library.History.Record(Play(song, n)));
        for (int other = 0; other < 100; other++)
            for (int n = 0; n < 20; n++) writes.Add(library.History.Record(Play("other" + other.ToString(CultureInfo.InvariantCulture), n)));
        Task.WaitAll(writes);
        Console.WriteLine($"{plays} plays of one song and 2,000 of 100 others recorded in {made.Elapsed.TotalSeconds:0.0} s");

        var thisPlay = Play(song, plays) with { Difficulty = 4, Kind = PlayKind.Play, Lost = false, PlayedAt = DateTimeOffset.UtcNow };
        var times = new List<double>();
        for (int i = 0; i < 520; i++)
        {
            var watch = Stopwatch.StartNew();
            var standing = library.History.Standing(song, 4, thisPlay, ownSongBestScore: null);
            watch.Stop();
            if (standing.LastPlays.Count != SongStanding.Shown) throw new InvalidOperationException("the query listed too few plays");
            if (i >= 20) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        double P(double q) => times[(int)Math.Min(times.Count - 1, Math.Floor(q * times.Count))];
        Console.WriteLine($"result panel's history query (best at difficulty 4 + last {SongStanding.Shown} plays): median {P(0.5):0.000} ms,"
            + $" 95th percentile {P(0.95):0.000} ms, worst {times[^1]:0.000} ms (goal: under 5 ms)");
        return 0;
    }
}
