namespace Duskbeat.AutoChart;

/// <summary>
/// The pitch of a note that starts at an onset, and how long it is held, read from the pitch salience.
/// The new note's pitch is the one that sounds strongest just after the onset, weighed up by how much it
/// gained from just before (what sounded on, a chord held under a tune, gains nothing); it is held while its salience stays above half
/// of what it reached, within a semitone (vibrato and a slight fall stay the same note).
/// </summary>
public static class NotePitch
{
    private const int Before = 2, After = 4;
    private const double HeldShare = 0.5;

    /// <summary>The salience bin of the new note at <paramref name="frame"/>, or -1 when no pitch gained.</summary>
    public static int NewPitchBin(MusicFeatures music, int frame)
    {
        var salience = music.Salience;
        int before = Math.Max(0, frame - Before), after = Math.Min(music.Frames - 1, frame + After);
        if (after <= before) return -1;
        var then = salience.Row(before);
        var now = salience.Row(after);
        Span<float> gains = stackalloc float[salience.Width];
        float most = 0;
        for (int p = 0; p < salience.Width; p++)
        {
            float reference = then[p];
            if (p > 0) reference = Math.Max(reference, then[p - 1]);
            if (p + 1 < salience.Width) reference = Math.Max(reference, then[p + 1]);
            gains[p] = now[p] - reference;
            most = Math.Max(most, gains[p]);
        }
        // How strongly each pitch sounds, counted up to half again for how much of that it gained: a new pitch
        // over a held chord wins, and a note struck again (which gains little anywhere) is read as what sounds.
        int best = -1;
        double score = 0;
        for (int p = 0; p < salience.Width; p++)
        {
            double s = now[p] * (1 + (most > 0 ? Math.Max(0, gains[p]) / most : 0));
            if (s > score) { score = s; best = p; }
        }
        return best;
    }

    /// <summary>The note's pitch as a MIDI number (fractional), or NaN when none gained.</summary>
    public static double NewPitch(MusicFeatures music, int frame)
    {
        int bin = NewPitchBin(music, frame);
        return bin < 0 ? double.NaN : MusicFeatures.PitchOfBin(bin);
    }

    /// <summary>
    /// How many frames after <paramref name="frame"/> the note of salience bin <paramref name="bin"/> keeps
    /// sounding, at most <paramref name="most"/>.
    /// </summary>
    public static int HeldFrames(MusicFeatures music, int frame, int bin, int most)
    {
        if (bin < 0) return 0;
        var salience = music.Salience;
        int start = Math.Min(music.Frames - 1, frame + After);
        float reached = Near(salience.Row(start), bin);
        if (reached <= 0) return 0;
        int t = start;
        while (t + 1 < music.Frames && t + 1 - frame <= most && Near(salience.Row(t + 1), bin) >= HeldShare * reached) t++;
        return t - frame;
    }

    private static float Near(ReadOnlySpan<float> row, int bin)
    {
        float v = 0;
        int reach = MusicFeatures.BinsPerSemitone;
        for (int q = Math.Max(0, bin - reach); q <= Math.Min(row.Length - 1, bin + reach); q++) v = Math.Max(v, row[q]);
        return v;
    }
}
