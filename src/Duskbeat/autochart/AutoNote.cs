namespace Duskbeat.AutoChart;

/// <summary>
/// One note of a chart made from the music: time in ms from the audio's first sample, lane 0 left, 1 down,
/// 2 up, 3 right, hold length in ms (0 for a tap), and the pitch heard there (a MIDI number, NaN where none).
/// </summary>
public readonly record struct AutoNote(double TimeMs, int Lane, double HoldMs, double Pitch)
{
    public double EndMs => TimeMs + HoldMs;
}
