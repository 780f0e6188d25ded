using Duskbeat.AutoChart;

namespace Duskbeat.Bench.AutoChart;

/// <summary>
/// The chart's holds against the composition's held notes: a true hold is found when a hold of the chart
/// starts within the tolerance of it; its end error is how far the chart's hold ends from the true one (the
/// median over those found, in ms, negative when the chart lets go early). A hold of the chart on a note
/// the composition does not hold counts as extra.
/// </summary>
internal readonly record struct HoldMatch(int True, int Found, int Matched, double EndErrorMs)
{
    public static HoldMatch Of(IReadOnlyList<(double TimeMs, double HoldMs)> truth, IReadOnlyList<AutoNote> notes, double toleranceMs)
    {
        var holds = notes.Where(n => n.HoldMs > 0).ToList();
        var errors = new List<double>();
        foreach (var (time, hold) in truth)
        {
            var found = holds.Where(h => Math.Abs(h.TimeMs - time) <= toleranceMs).ToList();
            if (found.Count > 0) errors.Add(found[0].EndMs - (time + hold));
        }
        errors.Sort();
        return new HoldMatch(truth.Count, holds.Count, errors.Count, errors.Count == 0 ? double.NaN : errors[errors.Count / 2]);
    }

    public override string ToString() =>
        $"holds {Matched} of {True} true found, {Found - Matched} extra, ends {EndErrorMs:+0;-0} ms off (median)";
}
