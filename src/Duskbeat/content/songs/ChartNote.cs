namespace Duskbeat.Content.Songs;

/// <summary>
/// One note of a chart, as the battle uses it: time in ms from the song start, lane 0 left, 1 down,
/// 2 up, 3 right, hold length in ms (0 for a tap), and whose note it is. <see cref="Pitch"/> (MIDI) and
/// <see cref="Syllable"/> are what the voice track sings at that moment; <see cref="Section"/> is the
/// index of the chart section it belongs to.
/// </summary>
public readonly record struct ChartNote(double TimeMs, int Lane, double HoldMs, bool Player, float Pitch, string Syllable, int Section)
{
    public double EndMs => TimeMs + HoldMs;
}
