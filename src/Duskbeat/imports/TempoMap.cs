namespace Duskbeat.Imports;

/// <summary>
/// Where the beats of a chart fall in time: stretches in time order, each with its beat and tempo. Before
/// the first stretch its tempo reaches back. Made from the format's timing (osu!mania and Quaver timing points,
/// StepMania's tempo changes, stops, delays and warps), read by the opponent's part.
/// </summary>
public sealed class TempoMap : Chart.IBeatClock
{
    private readonly TempoSegment[] _segments;

    public TempoMap(IEnumerable<TempoSegment> segments)
    {
        _segments = segments.ToArray();
        for (int i = 1; i < _segments.Length; i++)
            if (_segments[i].StartMs < _segments[i - 1].StartMs) throw new ArgumentException("tempo stretches must be in time order");
    }

    public static TempoMap Empty { get; } = new([]);

    public bool IsEmpty => _segments.Length == 0;

    public IReadOnlyList<TempoSegment> Segments => _segments;

    /// <summary>
    /// Timing points each of which starts a beat grid of its own (as osu!mania and Quaver count them):
    /// the grid restarts on a whole beat at every point. Points must be in time order.
    /// </summary>
    public static TempoMap FromTimingPoints(IReadOnlyList<(double TimeMs, double MsPerBeat)> points)
    {
        var segments = new List<TempoSegment>(points.Count);
        foreach (var (time, msPerBeat) in points)
        {
            double beat = 0;
            if (segments.Count > 0)
            {
                var last = segments[^1];
                beat = Math.Ceiling(last.StartBeat + (time - last.StartMs) / last.MsPerBeat - 1e-6);
            }
            segments.Add(new TempoSegment(time, beat, msPerBeat));
        }
        return new TempoMap(segments);
    }

    /// <summary>The stretch in force at <paramref name="ms"/>: the last one starting at or before it (the first before it starts).</summary>
    private TempoSegment At(double ms)
    {
        int lo = 0, hi = _segments.Length - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_segments[mid].StartMs <= ms) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return _segments[found];
    }

    /// <summary>The beat at <paramref name="ms"/>, counted from the chart's beat 0.</summary>
    public double BeatAt(double ms)
    {
        var s = At(ms);
        return s.Paused ? s.StartBeat : s.StartBeat + (ms - s.StartMs) / s.MsPerBeat;
    }

    /// <summary>The length of a beat at <paramref name="ms"/>, in ms.</summary>
    public double MsPerBeatAt(double ms) => At(ms).MsPerBeat;

    /// <summary>True when <paramref name="ms"/> lies within <paramref name="toleranceMs"/> of a whole beat.</summary>
    public bool OnBeat(double ms, double toleranceMs)
    {
        if (IsEmpty) return false;
        var s = At(ms);
        double beat = BeatAt(ms);
        return Math.Abs(beat - Math.Round(beat)) * s.MsPerBeat <= toleranceMs;
    }
}
