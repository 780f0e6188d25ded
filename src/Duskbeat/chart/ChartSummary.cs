namespace Duskbeat.Chart;

/// <summary>
/// What a list of songs shows of a chart: the player's notes and the tempo. The game's charts carry no tempo, so it is
/// estimated from the notes: the commonest gap between two successive note times (to 5 ms) is taken as a beat's
/// fraction and doubled or halved into one beat of 300 to 1000 ms, 60 to 200 beats a minute. A chart at a tempo
/// outside that range reads as half or twice it, as a listener counting along would hear it.
/// </summary>
public readonly record struct ChartSummary(int PlayerNotes, double? TempoBpm)
{
    private const double ShortestBeatMs = 300, LongestBeatMs = 1000, BinMs = 5;
    /// <summary>Gaps outside these are pauses or chords, not the pulse.</summary>
    private const double ShortestGapMs = 40, LongestGapMs = 4000;

    /// <summary>The summary of a chart already read (the song reader's own reading: a chart is not read twice).</summary>
    public static ChartSummary Of(ChartParser parsed)
    {
        int player = 0;
        var times = new List<double>(parsed.Entries.Count);
        foreach (var entry in parsed.Entries)
        {
            if (entry.PlayerSide) player++;
            if (float.IsFinite(entry.TimeMs)) times.Add(entry.TimeMs);
        }
        return new ChartSummary(player, Tempo(times));
    }

    /// <summary>The tempo of notes at <paramref name="timesMs"/> (any order; sorted in place), or null without a steady gap.</summary>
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
        long best = 0;
        int most = 0;
        foreach (var (bin, count) in counts)
            if (count > most || (count == most && bin < best)) (best, most) = (bin, count);
        double beat = best * BinMs;
        while (beat < ShortestBeatMs) beat *= 2;
        while (beat > LongestBeatMs) beat /= 2;
        return Math.Round(60_000 / beat, 1);
    }
}
