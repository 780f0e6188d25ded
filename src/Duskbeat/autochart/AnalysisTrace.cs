namespace Duskbeat.AutoChart;

/// <summary>
/// What each step of the analysis kept, for telling where a note of the music was lost or a false one came
/// from (the bench's breakdown): the onsets found, the divisions of the beat the music uses, where each was put on the grid (NaN: too far from it), the
/// starts left when each took its strongest onset, and the notes left by the gaps, before the lanes.
/// </summary>
public sealed class AnalysisTrace
{
    public IReadOnlyList<MusicOnset> Onsets { get; set; } = [];
    /// <summary>The fractions of a beat the notes could start on, of those the difficulty offers.</summary>
    public IReadOnlyList<double> Fractions { get; set; } = [];
    public IReadOnlyList<(double OnsetMs, double GridMs)> Snaps { get; set; } = [];
    public IReadOnlyList<double> Starts { get; set; } = [];
    public IReadOnlyList<AutoNote> Placed { get; set; } = [];
}
