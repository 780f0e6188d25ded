namespace Duskbeat.Chart;

/// <summary>
/// The opponent's part of a chart that has none of its own (another game's chart, a chart made from the music),
/// by one rule: every player note that falls on a beat, as a tap in the same lane one bar (four beats at the
/// tempo there) earlier, none before the music starts. The opponent so sings the player's coming bar a bar ahead.
/// </summary>
public static class OpponentRule
{
    public const int BeatsPerBar = 4;

    /// <summary>How far from a whole beat a note may lie and still be on it, in ms: chart times are whole or near it.</summary>
    public const double OnBeatToleranceMs = 2;

    /// <summary>
    /// The opponent's taps in time order, each with the index of the player note it comes from (two of one lane at
    /// one time are one).
    /// </summary>
    public static List<(double TimeMs, int Lane, int From)> From(IReadOnlyList<(double TimeMs, int Lane)> player, IBeatClock beats)
    {
        var taps = new List<(double TimeMs, int Lane, int From)>();
        var seen = new HashSet<(double, int)>();
        for (int i = 0; i < player.Count; i++)
        {
            var (at, lane) = player[i];
            if (!beats.OnBeat(at, OnBeatToleranceMs)) continue;
            double time = at - BeatsPerBar * beats.MsPerBeatAt(at);
            if (time < 0 || !seen.Add((time, lane))) continue;
            taps.Add((time, lane, i));
        }
        taps.Sort((a, b) => a.TimeMs != b.TimeMs ? a.TimeMs.CompareTo(b.TimeMs) : a.Lane.CompareTo(b.Lane));
        return taps;
    }
}
