namespace Duskbeat.AutoChart;

/// <summary>
/// Where the beats of the music fall: their times in ms, in order, at least two. Between two beats time is
/// counted in straight-line fractions of a beat, and before the first and after the last the neighbouring
/// beat's length reaches on, so <see cref="BeatAt"/> and <see cref="TimeAt"/> are exact inverses everywhere.
/// </summary>
public sealed class BeatGrid : Chart.IBeatClock
{
    private readonly double[] _ms;

    public BeatGrid(IReadOnlyList<double> beatMs)
    {
        if (beatMs.Count < 2) throw new ArgumentException("a beat grid has at least two beats", nameof(beatMs));
        _ms = beatMs.ToArray();
        for (int i = 1; i < _ms.Length; i++)
            if (!(_ms[i] > _ms[i - 1])) throw new ArgumentException("beats must rise in time", nameof(beatMs));
    }

    public IReadOnlyList<double> BeatMs => _ms;
    public int Count => _ms.Length;

    /// <summary>The beat (fractional, beat 0 the first) at <paramref name="ms"/>.</summary>
    public double BeatAt(double ms)
    {
        int i = Array.BinarySearch(_ms, ms);
        if (i >= 0) return i;
        i = ~i; // first beat after ms
        int a = Math.Clamp(i - 1, 0, _ms.Length - 2);
        return a + (ms - _ms[a]) / (_ms[a + 1] - _ms[a]);
    }

    /// <summary>The time in ms of (fractional) beat <paramref name="beat"/>.</summary>
    public double TimeAt(double beat)
    {
        int a = Math.Clamp((int)Math.Floor(beat), 0, _ms.Length - 2);
        return _ms[a] + (beat - a) * (_ms[a + 1] - _ms[a]);
    }

    /// <summary>The length in ms of the beat in force at <paramref name="ms"/>.</summary>
    public double MsPerBeatAt(double ms)
    {
        int a = Math.Clamp((int)Math.Floor(BeatAt(ms)), 0, _ms.Length - 2);
        return _ms[a + 1] - _ms[a];
    }

    /// <summary>True when <paramref name="ms"/> lies within <paramref name="toleranceMs"/> of a beat.</summary>
    public bool OnBeat(double ms, double toleranceMs)
    {
        double beat = BeatAt(ms);
        return Math.Abs(TimeAt(Math.Round(beat)) - ms) <= toleranceMs;
    }
}
