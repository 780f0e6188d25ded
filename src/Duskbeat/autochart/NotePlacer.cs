namespace Duskbeat.AutoChart;

/// <summary>
/// Puts the music's onsets on the beat grid as a difficulty allows: each onset goes to the nearest start
/// its grid offers, of the divisions of the beat the music uses (<see cref="BeatDivision"/>), if it lies
/// close enough (a fraction <see cref="SnapReach"/> of a beat, at most <see cref="MostSnapMs"/> after it and
/// <see cref="MostEarlyMs"/> before it) and that start is not after the last beat, the strongest onset of a
/// start taking it; then the strongest notes are kept first, each at least the difficulty's gap from those kept
/// before; then a note whose pitch is held (<see cref="NotePitch"/>) for at
/// least the difficulty's shortest hold becomes a hold, ending on the grid in time for the next note.
/// Lanes are chosen afterwards (<see cref="LaneChooser"/>).
/// </summary>
public static class NotePlacer
{
    /// <summary>
    /// How far, in ms, an onset may be moved to its grid start: 80, and 60 on hard, whose notes are closest (an
    /// onset that far from the grid is more likely the music's other part than a note heard late).
    /// </summary>
    public static double MostSnapMs(AutoChartDifficulty difficulty) => difficulty == AutoChartDifficulty.Hard ? 60 : 80;

    /// <summary>
    /// How far, in ms, an onset may come before its grid start: a note's onset is read at its start (a sharp
    /// attack) or after it (a soft one, a voice), never well before, so one earlier than this (the beats' own
    /// few ms of error and a frame) is another part's, the tail of what came before or a drum's pickup.
    /// </summary>
    public const double MostEarlyMs = 20;

    /// <summary>How long after a note stops the analysis still hears it: half a window, and its release.</summary>
    private const double WindowTailMs = 25;

    /// <summary>How far from a grid start, in beats, an onset may lie and still be put on it, at least.</summary>
    public static double SnapReach(AutoChartDifficulty difficulty) => difficulty switch
    {
        AutoChartDifficulty.Easy => 0.25,
        AutoChartDifficulty.Normal => 0.2,
        _ => 0.125,
    };

    /// <summary>
    /// The reach on a grid of <paramref name="fractions"/>: the difficulty's, or two fifths of the closest two
    /// starts' distance where the music left fewer starts (at most a quarter beat).
    /// </summary>
    public static double SnapReach(AutoChartDifficulty difficulty, double[] fractions)
    {
        double closest = 1;
        for (int i = 0; i < fractions.Length; i++)
            closest = Math.Min(closest, (i + 1 < fractions.Length ? fractions[i + 1] : 1 + fractions[0]) - fractions[i]);
        return Math.Min(0.25, Math.Max(SnapReach(difficulty), 0.4 * closest));
    }

    /// <summary>The notes in time order, lanes not yet chosen (-1); none before 0, after the grid's last beat or after <paramref name="musicMs"/>.</summary>
    public static List<AutoNote> Place(MusicFeatures music, BeatGrid grid, IReadOnlyList<MusicOnset> onsets, DifficultyRules rules, double musicMs,
        AnalysisTrace? trace = null)
    {
        var snaps = new List<(double, double)>();
        var bySlot = new Dictionary<long, (double Ms, MusicOnset Onset)>();
        var fractions = BeatDivision.Used(grid, onsets, rules.Fractions);
        double reach = SnapReach(rules.Difficulty, fractions), mostMs = MostSnapMs(rules.Difficulty);
        // Past the last beat the grid is only carried on: the beats end at the last one something starts on,
        // the final chord, and what sounds after it is that chord ringing out (its echoes, a held note's wobble).
        double lastMs = grid.BeatMs[^1] + DifficultyRules.Margin;
        foreach (var onset in onsets)
        {
            double beat = grid.BeatAt(onset.TimeMs);
            double bestBeat = double.NaN, bestDistance = double.MaxValue;
            double whole = Math.Floor(beat);
            foreach (double start in fractions.Select(f => whole + f).Append(whole + 1))
            {
                double d = Math.Abs(start - beat);
                if (d < bestDistance) { bestDistance = d; bestBeat = start; }
            }
            double ms = grid.TimeAt(bestBeat);
            bool near = bestDistance <= reach && onset.TimeMs - ms <= mostMs && ms - onset.TimeMs <= MostEarlyMs && ms >= 0 && ms <= Math.Min(musicMs, lastMs);
            snaps.Add((onset.TimeMs, near ? ms : double.NaN));
            if (!near) continue;
            long key = (long)Math.Round(bestBeat * 12);
            if (!bySlot.TryGetValue(key, out var had) || had.Onset.Strength < onset.Strength) bySlot[key] = (ms, onset);
        }

        var kept = new List<(double Ms, MusicOnset Onset)>();
        var times = new SortedSet<double>();
        foreach (var slot in bySlot.Values.OrderByDescending(s => s.Onset.Strength).ThenBy(s => s.Ms))
        {
            double gap = rules.GapMs(grid.MsPerBeatAt(slot.Ms));
            if (times.GetViewBetween(slot.Ms - gap, slot.Ms + gap).Count > 0) continue;
            times.Add(slot.Ms);
            kept.Add(slot);
        }
        kept.Sort((a, b) => a.Ms.CompareTo(b.Ms));
        if (trace != null)
        {
            trace.Fractions = fractions;
            trace.Snaps = snaps;
            trace.Starts = bySlot.Values.Select(s => s.Ms).Order().ToList();
        }

        var notes = new List<AutoNote>(kept.Count);
        for (int i = 0; i < kept.Count; i++)
        {
            var (ms, onset) = kept[i];
            double next = i + 1 < kept.Count ? kept[i + 1].Ms : musicMs;
            int bin = NotePitch.NewPitchBin(music, onset.Frame);
            double pitch = bin < 0 ? double.NaN : MusicFeatures.PitchOfBin(bin);
            notes.Add(new AutoNote(ms, -1, HoldMs(music, grid, rules, ms, onset.Frame, bin, next, i + 1 == kept.Count), pitch));
        }
        if (trace != null) trace.Placed = notes;
        return notes;
    }

    private static double HoldMs(MusicFeatures music, BeatGrid grid, DifficultyRules rules, double ms, int frame, int bin, double nextMs, bool last)
    {
        if (bin < 0) return 0;
        // The next note comes the difficulty's whole gap after the hold ends (the music's end needs none).
        double latest = last ? nextMs : nextMs - rules.GapMs(grid.MsPerBeatAt(ms));
        int most = (int)((latest - ms) / 1000 / music.FrameSeconds);
        int held = NotePitch.HeldFrames(music, frame, bin, most);
        double end = Math.Min(latest, ms + held * music.FrameSeconds * 1000 - WindowTailMs);
        // The end on the grid: the last half beat not after it.
        double endBeat = Math.Floor(grid.BeatAt(end) * 2 + 1e-6) / 2;
        double hold = grid.TimeAt(endBeat) - ms;
        return hold >= rules.MinHoldBeats * grid.MsPerBeatAt(ms) - DifficultyRules.Margin ? hold : 0;
    }
}
