using Duskbeat.Chart;

namespace Duskbeat.Content.Songs;

/// <summary>
/// Turns a melody into the chart: every melody note is one chart note at its time (a multiple of the
/// 167.5 ms eighth), on a lane that follows the melody's contour (a step up moves right, a step down moves
/// left), moved to the nearest lane that keeps the spacing rules below. A note of four eighths or longer is
/// a hold note of (length - 2 eighths); the next note of that side comes at least two eighths (335 ms)
/// after the hold ends.
/// <para><b>Spacing rules</b> (a press counts only while no other button is held; one press hits one
/// note). The receptor judges a note while their boxes overlap, for <see cref="ReceptorArea.TapWindowMs"/>
/// (about 330 ms). Two notes of one lane must never be in the area together, and the player must be able
/// to release and press again between them: the second note's window starts no earlier than one full
/// window after the first one's has ended, so same-lane notes (start to previous end) are at least two
/// windows, <see cref="MinSameLaneGapMs"/> (about 660 ms), apart: four eighths, 670 ms, on our grid.
/// Consecutive player notes are at least one eighth (167.5 ms, above the 150 ms minimum) apart and never
/// at the same time; nothing else of the player's comes while a hold note sounds. The rules are applied
/// to both sides, since both sides' notes run through the same four lane columns.</para>
/// <para>Notes near a switch of their side's pre-placed note group are left out (see
/// <see cref="SwitchClearBeforeMs"/> and <see cref="SwitchClearAfterMs"/>).</para>
/// </summary>
public static class ChartWriter
{
    /// <summary>Same-lane notes, from the end of one to the start of the next: two hit windows.</summary>
    public static readonly double MinSameLaneGapMs = 2 * ReceptorArea.TapWindowMs;
    public const double MinPlayerGapMs = 150;
    /// <summary>After a hold ends, the next note of its side waits two eighths.</summary>
    public const double MinAfterHoldMs = 2 * Grid.EighthMs;
    /// <summary>A note of a switched group has left the receptor this long before its group is switched off.</summary>
    public const double SwitchClearBeforeMs = 500;
    /// <summary>The first note of a group switched on comes this long after the switch (off screen at it).</summary>
    public const double SwitchClearAfterMs = 2000;

    /// <summary>
    /// The chart of a melody: its notes on lanes, grouped in one chart section per sung section, in order.
    /// Takes the melody's notes over (the ones near a switch are removed, the others sorted and given lanes).
    /// </summary>
    internal static (List<ChartSection> Sections, List<ChartNote> Notes) Write(SongDesign d, List<MelodyNote> melody)
    {
        // Song-part switches: keep every note of a side clear of its switch moments.
        foreach (var g in d.Switches)
        {
            double sMs = g.TimeSec * 1000;
            melody.RemoveAll(m => m.Player == g.Player &&
                ((m.TimeMs < sMs && m.TimeMs + m.HoldMs + SwitchClearBeforeMs > sMs) ||
                 (m.TimeMs >= sMs && m.TimeMs < sMs + SwitchClearAfterMs)));
        }
        melody.Sort((a, b) => a.Beat.CompareTo(b.Beat));
        AssignLanes(melody);

        // Chart sections: one per sung section, in order.
        var sections = new List<ChartSection>();
        var notes = new List<ChartNote>();
        foreach (var grp in melody.GroupBy(m => m.Section).OrderBy(g => g.Key))
        {
            var plan = d.Sections[grp.Key];
            int idx = sections.Count;
            var list = grp.Select(m => new ChartNote(m.TimeMs, m.Lane, m.HoldMs, m.Player, m.Midi, m.Word, idx)).ToList();
            sections.Add(new ChartSection(plan.Singer == Side.Player, plan.Beats * 4, list));
            notes.AddRange(list);
        }
        return (sections, notes);
    }

    /// <summary>Lane choice: follow the contour, then take the nearest lane that keeps the spacing rules.</summary>
    private static void AssignLanes(List<MelodyNote> mel)
    {
        var laneEnd = new double[] { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
        MelodyNote? prev = null;
        foreach (var m in mel)
        {
            int pref;
            int dir = 0;
            if (prev is null || prev.Section != m.Section)
                pref = Math.Clamp(
                    (m.Degree - MelodyWriter.DegLow) * 4 / (MelodyWriter.DegHigh - MelodyWriter.DegLow + 1), 0, 3);
            else
            {
                int step = m.Degree - prev.Degree;
                dir = Math.Sign(step);
                pref = Math.Clamp(prev.Lane + Math.Clamp(step, -2, 2), 0, 3);
            }
            int chosen = -1;
            foreach (int dist in new[] { 0, 1, 2, 3 })
            {
                int[] cand = dir >= 0 ? new[] { pref + dist, pref - dist } : new[] { pref - dist, pref + dist };
                foreach (int lane in cand)
                {
                    if (lane is < 0 or > 3) continue;
                    if (m.TimeMs - laneEnd[lane] >= MinSameLaneGapMs) { chosen = lane; break; }
                }
                if (chosen >= 0) break;
            }
            if (chosen < 0) throw new InvalidOperationException($"no lane free at {m.TimeMs} ms");
            m.Lane = chosen;
            laneEnd[chosen] = m.TimeMs + m.HoldMs;
            prev = m;
        }
    }
}
