namespace Duskbeat.Bench.AutoChart;

/// <summary>
/// Precision, recall and F-measure of found times against true times: each true time is matched with at
/// most one found time within the tolerance (the earliest free one), and the rest count as
/// missed or extra. <see cref="OffsetMs"/> is the median of found less true over the matched pairs: how early
/// or late the found times fall.
/// </summary>
internal readonly record struct FMeasure(int True, int Found, int Matched, double OffsetMs)
{
    public double Precision => Found == 0 ? 0 : (double)Matched / Found;
    public double Recall => True == 0 ? 0 : (double)Matched / True;
    public double F => Matched == 0 ? 0 : 2 * Precision * Recall / (Precision + Recall);

    public static FMeasure Of(IReadOnlyList<double> truth, IReadOnlyList<double> found, double toleranceMs)
    {
        var t = truth.OrderBy(x => x).ToArray();
        var f = found.OrderBy(x => x).ToArray();
        int j = 0, matched = 0;
        var offsets = new List<double>();
        // Earliest-first matching is a largest one-to-one matching when every time has the same tolerance.
        foreach (double time in t)
        {
            while (j < f.Length && f[j] < time - toleranceMs) j++;
            if (j < f.Length && f[j] <= time + toleranceMs)
            {
                matched++;
                offsets.Add(f[j] - time);
                j++;
            }
        }
        offsets.Sort();
        return new FMeasure(t.Length, f.Length, matched, offsets.Count == 0 ? double.NaN : offsets[offsets.Count / 2]);
    }

    public override string ToString() =>
        $"F {F:0.000} (precision {Precision:0.000}, recall {Recall:0.000}; {Matched} of {True} true, {Found} found; {OffsetMs:+0;-0} ms off)";
}
