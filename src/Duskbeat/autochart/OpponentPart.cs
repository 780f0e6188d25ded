namespace Duskbeat.AutoChart;

/// <summary>
/// The opponent's part of a chart made from the music, by the rule of imported charts: every player note
/// that falls on a beat, as a tap in the same lane one bar (four beats at the tempo there) earlier, none
/// before the music starts. The opponent so sings the player's coming bar a bar ahead.
/// </summary>
public static class OpponentPart
{
    public const int BeatsPerBar = 4;

    /// <summary>How far from a beat a note may lie and still be on it, in ms: chart times are kept to the thousandth.</summary>
    public const double OnBeatToleranceMs = 2;

    /// <summary>The opponent's taps in time order (two notes of one lane at one time are one).</summary>
    public static List<AutoNote> From(IReadOnlyList<AutoNote> player, BeatGrid grid)
    {
        var taps = new List<AutoNote>();
        var seen = new HashSet<(double, int)>();
        foreach (var note in player)
        {
            if (!grid.OnBeat(note.TimeMs, OnBeatToleranceMs)) continue;
            double time = note.TimeMs - BeatsPerBar * grid.MsPerBeatAt(note.TimeMs);
            if (time < 0 || !seen.Add((time, note.Lane))) continue;
            taps.Add(new AutoNote(time, note.Lane, 0, note.Pitch));
        }
        taps.Sort((a, b) => a.TimeMs != b.TimeMs ? a.TimeMs.CompareTo(b.TimeMs) : a.Lane.CompareTo(b.Lane));
        return taps;
    }
}
