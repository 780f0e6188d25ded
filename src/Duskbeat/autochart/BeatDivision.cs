namespace Duskbeat.AutoChart;

/// <summary>
/// Which divisions of the beat the music uses, read from where its onsets fall within their beats: the
/// difficulty's grid offers eighths, sixteenths and triplets, and a family of them (the fractions of one
/// denominator) is kept only when its starts draw onsets <see cref="LeastLift"/> times as densely as the
/// beat's background does (the median of its 24ths, which most onsets miss), and at least
/// <see cref="LeastShare"/> of them. A song of straight eighths so has no triplet start for a late onset to be
/// put on (a sung note's onset can be read 40 ms late; a third of a beat is only 56 ms past an eighth at 180
/// a minute), and a swing keeps its triplets.
/// </summary>
public static class BeatDivision
{
    /// <summary>Half the width, in beats, of the window around a start that counts its onsets.</summary>
    public const double Window = 0.05;

    public const double LeastLift = 3, LeastShare = 0.05;
    private const int BackgroundBins = 24;

    /// <summary>The fractions of <paramref name="offered"/> the music uses: the beat itself always, each other family when its onsets lift it.</summary>
    public static double[] Used(BeatGrid grid, IReadOnlyList<MusicOnset> onsets, double[] offered)
    {
        var phases = onsets.Select(o => grid.BeatAt(o.TimeMs)).Select(b => b - Math.Floor(b)).ToList();
        if (phases.Count == 0) return offered;
        var bins = new int[BackgroundBins];
        foreach (double p in phases) bins[Math.Min(BackgroundBins - 1, (int)(p * BackgroundBins))]++;
        var sorted = bins.Order().ToArray();
        // Onsets a beat's length of background holds, and never less than one an eighth of the bins.
        double background = Math.Max(0.125, (sorted[BackgroundBins / 2 - 1] + sorted[BackgroundBins / 2]) / 2.0) * BackgroundBins;
        var kept = new List<double>();
        foreach (var family in offered.GroupBy(Denominator))
        {
            var starts = family.ToArray();
            int near = phases.Count(p => starts.Any(s => Math.Abs(Wrapped(p - s)) <= Window));
            double density = near / (starts.Length * 2 * Window);
            if (family.Key == 1 || (density >= LeastLift * background && near >= LeastShare * phases.Count)) kept.AddRange(starts);
        }
        kept.Sort();
        return kept.ToArray();
    }

    private static double Wrapped(double d) => d - Math.Round(d);

    /// <summary>The smallest of 1, 2, 3, 4, 6 that makes the fraction whole.</summary>
    private static int Denominator(double fraction)
    {
        foreach (int d in new[] { 1, 2, 3, 4, 6 })
            if (Math.Abs(fraction * d - Math.Round(fraction * d)) < 1e-6) return d;
        return 12;
    }
}
