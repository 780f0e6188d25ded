using Duskbeat.Chart;
using Duskbeat.UserSongs;

namespace Duskbeat.Library;

/// <summary>
/// What the index keeps of a chart: the player's notes and the tempo. The game's charts carry no tempo, so it is
/// estimated from the notes: the commonest gap between two successive note times (to 5 ms) is taken as a
/// beat's fraction and doubled or halved into one beat of 300 to 1000 ms, 60 to 200 beats a minute. A chart at
/// a tempo outside that range reads as half or twice it, as a listener counting along would hear it.
/// </summary>
public static class ChartFacts
{
    private const double ShortestBeatMs = 300, LongestBeatMs = 1000, BinMs = 5;
    /// <summary>Gaps outside these are pauses or chords, not the pulse.</summary>
    private const double ShortestGapMs = 40, LongestGapMs = 4000;

    /// <summary>The player's notes and the estimated tempo of the chart in <paramref name="chartText"/>.</summary>
    public static (int PlayerNotes, double? TempoBpm) Of(string chartText)
    {
        var parsed = ChartParser.Read(SongFolderReader.ChartFile, chartText, JsonReader.MaxNotes);
        int player = 0;
        var times = new List<double>(parsed.Entries.Count);
        foreach (var entry in parsed.Entries)
        {
            if (entry.PlayerSide) player++;
            if (float.IsFinite(entry.TimeMs)) times.Add(entry.TimeMs);
        }
        return (player, Tempo(times));
    }

    /// <summary>The tempo of notes at <paramref name="timesMs"/> (any order), or null without a steady gap.</summary>
    public static double? Tempo(List<double> timesMs)
    {
        timesMs.Sort();
        var counts = new Dictionary<long, int>();
        for (int i = 1; i < timesMs.Count; i++)
        {
            double gap = timesMs[i] - timesMs[i - 1];
            if (gap is < ShortestGapMs or > LongestGapMs) continue;
            long bin = (long)Math.Round(gap / BinMs);
            counts[bin] = counts.GetValueOrDefault(bin) + 1;
        }
        if (counts.Count == 0) return null;
        // The commonest gap; on a tie the shorter, the finer subdivision.
        long best = counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key).First().Key;
        double beat = best * BinMs;
        while (beat < ShortestBeatMs) beat *= 2;
        while (beat > LongestBeatMs) beat /= 2;
        return Math.Round(60_000 / beat, 1);
    }
}
