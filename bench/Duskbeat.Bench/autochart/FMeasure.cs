namespace Duskbeat.Bench.AutoChart;

/// <summary>
/// Precision, recall and F-measure of found times against true times: each true time is matched with at
/// most one found time within the tolerance (the earliest free one), and the rest count as
/// missed or extra.
/// </summary>
internal readonly record struct FMeasure(int True, int Found, int Matched)
{
    public double Precision => Found == 0 ? 0 : (double)Matched / Found;
    public double Recall => True == 0 ? 0 : (double)Matched / True;
    public double F => Matched == 0 ? 0 : 2 * Precision * Recall / (Precision + Recall);

    public static FMeasure Of(IReadOnlyList<double> truth, IReadOnlyList<double> found, double toleranceMs)
    {
        var t = truth.OrderBy(x => x).ToArray();
        var f = found.OrderBy(x => x).ToArray();
        int j = 0, matched = 0;
        // Earliest-first matching is a largest one-to-one matching when every time has the same tolerance.
        foreach (double time in t)
        {
            while (j < f.Length && f[j] < time - toleranceMs) j++;
            if (j < f.Length && f[j] <= time + toleranceMs)
            {
                matched++;
                j++;
            }
        }
        return new FMeasure(t.Length, f.Length, matched);
    }

    public override string ToString() => $"F {F:0.000} (precision {Precision:0.000}, recall {Recall:0.000}; {Matched} of {True} true, {Found} found)";
}
