namespace Duskbeat.AutoChart;

/// <summary>
/// Chords of two on hard, where the music starts two things at once: a note of the tune over a strong onset
/// in the bass (the flux of 30 to 200 Hz less that of the cymbals' band, each against its own RMS over the 4 s
/// around, so a bass note or a kick counts and a hiss or a click does not) gets a second note, a
/// tap on the other hand's side (a note in the two left lanes gets one in the right two, and the other way
/// round), where that lane is free: <see cref="DifficultyRules.LeastSameLaneGapMs"/> clear of its notes
/// and holds on both sides. What a hand can play: at most one chord a bar (where the bass is strongest), and
/// only on a note at least <see cref="ClearMs"/> from the notes before and after it.
/// </summary>
public static class ChordMaker
{
    public const double LowHz = 30, HighHz = 200, Threshold = 2.5, ClearMs = 250, LeastShareOfTune = 1.5;

    /// <summary>How far from a note, in frames, its bass onset may lie (onsets are read a little late).</summary>
    private const int Reach = 4;

    /// <summary>
    /// The bass's onset strength in each frame, against the music around it; none where the bass rises less,
    /// band for band, than <see cref="LeastShareOfTune"/> times what the tune's band or the cymbals' does (a
    /// note's attack splashes a little into the bass, which is silent between; a click rises everywhere alike).
    /// </summary>
    public static double[] BassStrength(MusicFeatures music)
    {
        int width = (int)Math.Round(4 * music.FrameRate);
        var bassFlux = OnsetStrength.Flux(music, LowHz, HighHz);
        var tuneFlux = OnsetStrength.Flux(music, TuneOnsetStrength.LowHz, TuneOnsetStrength.HighHz);
        double bassBands = Bands(music, LowHz, HighHz), tuneBands = Bands(music, TuneOnsetStrength.LowHz, TuneOnsetStrength.HighHz);
        var bass = BeatTracker.LocallyNormalised(bassFlux, width);
        var hissFlux = OnsetStrength.Flux(music, TuneOnsetStrength.HissLowHz, TuneOnsetStrength.HissHighHz);
        double hissBands = Bands(music, TuneOnsetStrength.HissLowHz, TuneOnsetStrength.HissHighHz);
        var hiss = BeatTracker.LocallyNormalised(hissFlux, width);
        var result = new double[bass.Length];
        for (int t = 0; t < bass.Length; t++)
        {
            double own = bassFlux[t] / bassBands;
            bool low = own >= LeastShareOfTune * tuneFlux[t] / tuneBands && own >= LeastShareOfTune * hissFlux[t] / hissBands;
            result[t] = low ? Math.Max(0, bass[t] - hiss[t]) : 0;
        }
        return result;
    }

    private static double Bands(MusicFeatures music, double lowHz, double highHz) =>
        Math.Max(1, music.BandHz.Count(hz => hz >= lowHz && hz <= highHz));

    /// <summary>The notes, lanes chosen, with the chords' second notes added, in time order.</summary>
    public static List<AutoNote> Add(MusicFeatures music, BeatGrid grid, IReadOnlyList<AutoNote> notes)
    {
        var bass = BassStrength(music);
        var best = new Dictionary<int, (int Index, double Strength)>();
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            if ((i > 0 && note.TimeMs - notes[i - 1].TimeMs < ClearMs) || (i + 1 < notes.Count && notes[i + 1].TimeMs - note.TimeMs < ClearMs))
                continue;
            int frame = (int)Math.Round(note.TimeMs / 1000 / music.FrameSeconds);
            double strength = 0;
            for (int t = Math.Max(0, frame - 1); t <= Math.Min(bass.Length - 1, frame + Reach); t++) strength = Math.Max(strength, bass[t]);
            if (strength < Threshold) continue;
            int bar = (int)Math.Floor(grid.BeatAt(note.TimeMs) / Chart.OpponentRule.BeatsPerBar);
            if (!best.TryGetValue(bar, out var had) || had.Strength < strength) best[bar] = (i, strength);
        }
        var result = notes.ToList();
        foreach (var (index, _) in best.Values)
        {
            var note = notes[index];
            int[] sides = note.Lane < LaneChooser.Lanes / 2 ? [3, 2] : [0, 1];
            foreach (int lane in sides)
                if (Free(result, lane, note.TimeMs))
                {
                    result.Add(new AutoNote(note.TimeMs, lane, 0, double.NaN));
                    break;
                }
        }
        result.Sort((a, b) => a.TimeMs != b.TimeMs ? a.TimeMs.CompareTo(b.TimeMs) : a.Lane.CompareTo(b.Lane));
        return result;
    }

    /// <summary>True when a tap at <paramref name="ms"/> in <paramref name="lane"/> keeps the lane's whole window from every note of it.</summary>
    private static bool Free(List<AutoNote> notes, int lane, double ms) =>
        notes.All(n => n.Lane != lane || ms >= n.EndMs + DifficultyRules.LeastSameLaneGapMs || n.TimeMs >= ms + DifficultyRules.LeastSameLaneGapMs);
}
