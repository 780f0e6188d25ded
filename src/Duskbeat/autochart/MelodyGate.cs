namespace Duskbeat.AutoChart;

/// <summary>
/// Hard's onsets weighed against the tune's line (<see cref="MelodyLine"/>): an onset is kept when the line
/// starts a note within <see cref="Reach"/> frames of it: a new pitch (a semitone or more from 20 ms before to
/// 30 ms after), its salience rising by <see cref="AttackGain"/> over 60 ms (a note out of a rest), or the
/// filterbank band of its pitch rising by <see cref="BandRise"/> (the same pitch struck again: the salience is
/// each frame's own share, and hardly moves), or when the onset is a very strong one (<see cref="StrongOnset"/>,
/// a downbeat's hit). What the line does not start is the band under the tune: the arpeggio, the claps and
/// snare, a fill. An onset the line seems to start is still dropped where the tune rests (<see cref="Resting"/>),
/// off the beat: the line then follows the band, quieter than the tune about it.
/// </summary>
public static class MelodyGate
{
    public const double StrongOnset = 3, AttackGain = 1.3;
    /// <summary>How much the band of the line's pitch must rise (log10 magnitude, from 20 ms before to 30 ms after) for a note struck again.</summary>
    public const double BandRise = 0.4;
    /// <summary>Frames either side of the onset the line's note may start in (±40 ms).</summary>
    public const int Reach = 4;

    /// <summary>
    /// Below this level (dB against the line's level about it, <see cref="MelodyLine.Level"/>) the tune rests; an
    /// onset in a rest of <see cref="RestBeats"/> or more that is neither strong nor on a beat is the band's.
    /// </summary>
    public const double RestDb = -8, RestBeats = 0.5;
    /// <summary>Frames after the onset the rest must last too (30 ms): a note out of a rest lifts the line by then.</summary>
    public const int RestAfter = 3;
    /// <summary>How near a beat (ms) an onset in a rest must be to be kept: the band's downbeats are the chart's too.</summary>
    public const double OnBeatMs = 40;

    public static List<MusicOnset> Apply(MusicFeatures music, MelodyLine line, IReadOnlyList<MusicOnset> onsets, BeatGrid grid) =>
        onsets.Where(o => o.Strength >= StrongOnset
            || (StartsNote(music, line, o.Frame) && (grid.OnBeat(o.TimeMs, OnBeatMs) || !Resting(music, line, grid, o)))).ToList();

    /// <summary>Whether the line has been below <see cref="RestDb"/> for <see cref="RestBeats"/> up to just after the onset.</summary>
    public static bool Resting(MusicFeatures music, MelodyLine line, BeatGrid grid, MusicOnset onset)
    {
        int span = (int)Math.Round(RestBeats * grid.MsPerBeatAt(onset.TimeMs) / 1000 * music.FrameRate);
        int from = Math.Max(0, onset.Frame - span), to = Math.Min(line.Level.Length - 1, onset.Frame + RestAfter);
        for (int t = from; t <= to; t++) if (line.Level[t] >= RestDb) return false;
        return true;
    }

    /// <summary>Whether the line starts a note near <paramref name="frame"/>.</summary>
    public static bool StartsNote(MusicFeatures music, MelodyLine line, int frame)
    {
        int n = line.Bins.Length;
        for (int t = Math.Max(3, frame - Reach); t <= Math.Min(n - 4, frame + Reach); t++)
        {
            int before = line.Bins[t - 2], after = line.Bins[t + 3];
            if (after >= 0 && Math.Abs(after - before) >= MusicFeatures.BinsPerSemitone) return true;
            if (line.Salience[t + 3] > 0 && line.Salience[t + 3] >= AttackGain * line.Salience[t - 3]) return true;
            if (after >= 0 && RiseOfBand(music, after, t) >= BandRise) return true;
        }
        return false;
    }

    /// <summary>How much the band of the line's pitch rose about frame t, in log10 magnitude.</summary>
    private static double RiseOfBand(MusicFeatures music, int bin, int t)
    {
        double hz = 440 * Math.Pow(2, (MusicFeatures.PitchOfBin(bin) - 69) / 12);
        int band = 0;
        for (int b = 1; b < music.BandHz.Length; b++) if (Math.Abs(music.BandHz[b] - hz) < Math.Abs(music.BandHz[band] - hz)) band = b;
        if (t + 3 >= music.Bands.Rows) return 0;
        return music.Bands[t + 3, band] - music.Bands[t - 2, band];
    }
}
