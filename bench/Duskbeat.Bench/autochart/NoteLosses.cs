using Duskbeat.AutoChart;

namespace Duskbeat.Bench.AutoChart;

/// <summary>
/// Where the notes of the truth are lost and where false notes come from, step by step of the analysis
/// (<see cref="AnalysisTrace"/>): a true note counts against the first step that has nothing within the
/// tolerance of it (no onset found; no onset put on the grid near it; its grid start taken by another
/// onset; dropped for a gap; no lane free), and a false note as an onset that is none of the truth's or
/// as a true onset put on the grid too far from it.
/// </summary>
internal readonly record struct NoteLosses(int True, int NoOnset, int Snap, int Start, int Gap, int Lane, int Kept,
    int FalseOnset, int SnappedOff, int Chords, double OnsetErrorMs, double OnsetSpreadMs, string Grid)
{
    public static NoteLosses Of(IReadOnlyList<double> truth, AnalysisTrace trace, IReadOnlyList<AutoNote> notes, double toleranceMs)
    {
        var sorted = truth.Order().ToArray();
        bool Near(IEnumerable<double> times, double t) => times.Any(x => Math.Abs(x - t) <= toleranceMs);
        bool NearTruth(double t)
        {
            int i = Array.BinarySearch(sorted, t);
            i = i < 0 ? ~i : i;
            return (i < sorted.Length && Math.Abs(sorted[i] - t) <= toleranceMs) || (i > 0 && Math.Abs(sorted[i - 1] - t) <= toleranceMs);
        }
        var onsets = trace.Onsets.Select(o => o.TimeMs).ToList();
        var snapped = trace.Snaps.Where(s => !double.IsNaN(s.GridMs)).Select(s => s.GridMs).ToList();
        var placed = trace.Placed.Select(n => n.TimeMs).ToList();
        var kept = notes.Select(n => n.TimeMs).ToList();
        int noOnset = 0, snap = 0, start = 0, gap = 0, lane = 0, found = 0;
        foreach (double t in sorted)
        {
            if (!Near(onsets, t)) noOnset++;
            else if (!Near(snapped, t)) snap++;
            else if (!Near(trace.Starts, t)) start++;
            else if (!Near(placed, t)) gap++;
            else if (!Near(kept, t)) lane++;
            else found++;
        }
        int falseOnset = 0, snappedOff = 0;
        foreach (double t in kept.Distinct())
        {
            if (NearTruth(t)) continue;
            bool fromTrue = trace.Snaps.Any(s => Math.Abs(s.GridMs - t) < 0.01 && NearTruth(s.OnsetMs));
            if (fromTrue) snappedOff++;
            else falseOnset++;
        }
        int chords = kept.Count - kept.Distinct().Count();
        // How early or late the onsets fall against the truth: the median, and the median distance from it.
        var errors = sorted.Select(t => onsets.Count == 0 ? double.NaN : onsets.MinBy(o => Math.Abs(o - t)) - t)
            .Where(e => Math.Abs(e) <= toleranceMs).Order().ToList();
        double median = errors.Count == 0 ? double.NaN : errors[errors.Count / 2];
        var spread = errors.Select(e => Math.Abs(e - median)).Order().ToList();
        return new NoteLosses(sorted.Length, noOnset, snap, start, gap, lane, found, falseOnset, snappedOff, chords, median,
            spread.Count == 0 ? double.NaN : spread[spread.Count / 2],
            string.Join(" ", trace.Fractions.Select(f => f.ToString("0.00"))));
    }

    public override string ToString() =>
        $"of {True} true: {Kept} kept, lost {NoOnset} no onset, {Snap} snap, {Start} start, {Gap} gap, {Lane} lane; " +
        $"false: {FalseOnset} false onsets, {SnappedOff} snapped off; {Chords} chord notes; " +
        $"onsets {OnsetErrorMs:+0;-0} ms off the truth (median, spread {OnsetSpreadMs:0} ms); grid {Grid}";
}
