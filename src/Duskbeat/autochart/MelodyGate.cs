namespace Duskbeat.AutoChart;

/// <summary>
/// Hard's onsets weighed against the tune's line (<see cref="MelodyLine"/>): an onset is kept when the line
/// starts a note within <see cref="Reach"/> frames of it, a new pitch (a semitone or more from 20 ms before to
/// 30 ms after) or its salience rising by <see cref="AttackGain"/> over 60 ms (the same pitch struck again), or
/// when it is a very strong one (<see cref="StrongOnset"/>, a downbeat's hit). What the line does not start is
/// the band under the tune: the arpeggio, the claps and snare, a fill.
/// </summary>
public static class MelodyGate
{
    public const double StrongOnset = 3, AttackGain = 1.3;
    /// <summary>Frames either side of the onset the line's note may start in (±40 ms).</summary>
    public const int Reach = 4;

    public static List<MusicOnset> Apply(MelodyLine line, IReadOnlyList<MusicOnset> onsets) =>
        onsets.Where(o => o.Strength >= StrongOnset || StartsNote(line, o.Frame)).ToList();

    /// <summary>Whether the line starts a note near <paramref name="frame"/>.</summary>
    public static bool StartsNote(MelodyLine line, int frame)
    {
        int n = line.Bins.Length;
        for (int t = Math.Max(3, frame - Reach); t <= Math.Min(n - 4, frame + Reach); t++)
        {
            int before = line.Bins[t - 2], after = line.Bins[t + 3];
            if (after >= 0 && Math.Abs(after - before) >= MusicFeatures.BinsPerSemitone) return true;
            if (line.Salience[t + 3] > 0 && line.Salience[t + 3] >= AttackGain * line.Salience[t - 3]) return true;
        }
        return false;
    }
}
