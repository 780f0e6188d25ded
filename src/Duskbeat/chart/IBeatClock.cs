namespace Duskbeat.Chart;

/// <summary>Where a chart's beats fall (ms from the music's start), tempo changes and all.</summary>
public interface IBeatClock
{
    /// <summary>True when <paramref name="ms"/> lies within <paramref name="toleranceMs"/> of a beat.</summary>
    bool OnBeat(double ms, double toleranceMs);

    /// <summary>The length of a beat at <paramref name="ms"/>.</summary>
    double MsPerBeatAt(double ms);
}
