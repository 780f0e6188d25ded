namespace Duskbeat.Imports;

/// <summary>
/// The opponent's part of a chart that has none of its own, by one rule: every player note that falls on a
/// beat, as a tap in the same lane one bar (four beats at the tempo there) earlier, none before the music
/// starts. The opponent so sings the player's coming bar a bar ahead.
/// </summary>
public static class OpponentPart
{
    public const int BeatsPerBar = 4;

    /// <summary>How far from a whole beat a note may lie and still be on it, in ms: the formats store whole ms.</summary>
    public const double OnBeatToleranceMs = 2;

    /// <summary>The opponent's taps in time order (two notes of one lane at one time are one).</summary>
    public static List<ImportedNote> From(IReadOnlyList<ImportedNote> player, TempoMap tempo)
    {
        var taps = new List<ImportedNote>();
        if (tempo.IsEmpty) return taps;
        var seen = new HashSet<(double, int)>();
        foreach (var note in player)
        {
            if (!tempo.OnBeat(note.TimeMs, OnBeatToleranceMs)) continue;
            double time = note.TimeMs - BeatsPerBar * tempo.MsPerBeatAt(note.TimeMs);
            if (time < 0 || !seen.Add((time, note.Lane))) continue;
            taps.Add(new ImportedNote(time, note.Lane, 0));
        }
        taps.Sort((a, b) => a.TimeMs != b.TimeMs ? a.TimeMs.CompareTo(b.TimeMs) : a.Lane.CompareTo(b.Lane));
        return taps;
    }
}
