namespace Duskbeat.AutoChart;

/// <summary>
/// The tune's line through the pitch salience: in each frame the strongest harmonic series of the lead's
/// register (<see cref="LowestPitch"/> to the salience's top, about 150 Hz to 1.5 kHz), chosen by a Viterbi
/// path over each frame's few strongest peaks so the line does not leap to a chord tone for a frame (a leap
/// costs <see cref="LeapCost"/> a semitone, in log salience, at most <see cref="MostLeapCost"/>).
/// </summary>
public sealed class MelodyLine
{
    /// <summary>MIDI note of the lowest fundamental the line may take (about 147 Hz).</summary>
    public const double LowestPitch = 50;
    private const int Candidates = 5;
    public const double LeapCost = 0.08, MostLeapCost = 1.2;

    private MelodyLine(int[] bins, float[] salience, float[] level)
    {
        Bins = bins;
        Salience = salience;
        Level = level;
    }

    /// <summary>The line's salience bin each frame (-1: nothing in the register).</summary>
    public int[] Bins { get; }
    /// <summary>The salience of the line's pitch each frame.</summary>
    public float[] Salience { get; }
    /// <summary>
    /// The line's absolute salience each frame, in dB against the line's own level about it (its 90th percentile
    /// over about ±4 s, so a quiet intro is not all rest): the frame's share in dB plus the frame's loudness, so
    /// a resting tune over a loud band can show low here though its share of the frame's loudest peak does not.
    /// Silent frames are negative infinity.
    /// </summary>
    public float[] Level { get; }

    public static MelodyLine Of(MusicFeatures music)
    {
        var table = music.Salience;
        int frames = Math.Min(music.Frames, table.Rows);
        int low = (int)((LowestPitch - MusicFeatures.PitchLow) * MusicFeatures.BinsPerSemitone);
        var cand = new int[frames, Candidates];
        var score = new double[frames, Candidates];
        var back = new int[frames, Candidates];
        var count = new int[frames];
        for (int t = 0; t < frames; t++)
        {
            var row = table.Row(t);
            int n = 0;
            for (int p = Math.Max(low, 1); p + 1 < row.Length; p++)
            {
                float v = row[p];
                if (v <= 0 || v < row[p - 1] || v <= row[p + 1]) continue;
                if (n < Candidates) { cand[t, n++] = p; continue; }
                int weakest = 0;
                for (int i = 1; i < n; i++) if (row[cand[t, i]] < row[cand[t, weakest]]) weakest = i;
                if (v > row[cand[t, weakest]]) cand[t, weakest] = p;
            }
            count[t] = n;
            for (int i = 0; i < n; i++)
            {
                double own = Math.Log(row[cand[t, i]] + 1e-3);
                double best = t == 0 || count[t - 1] == 0 ? 0 : double.NegativeInfinity;
                int from = -1;
                if (t > 0)
                    for (int j = 0; j < count[t - 1]; j++)
                    {
                        double semitones = Math.Abs(cand[t, i] - cand[t - 1, j]) / (double)MusicFeatures.BinsPerSemitone;
                        double s = score[t - 1, j] - Math.Min(MostLeapCost, LeapCost * semitones);
                        if (s > best) { best = s; from = j; }
                    }
                score[t, i] = best + own;
                back[t, i] = from;
            }
        }
        var bins = new int[frames];
        var salience = new float[frames];
        int at = -1;
        for (int t = frames - 1; t >= 0; t--)
        {
            if (at < 0 || at >= count[t])
            {
                at = -1;
                for (int i = 0; i < count[t]; i++) if (at < 0 || score[t, i] > score[t, at]) at = i;
            }
            bins[t] = at < 0 ? -1 : cand[t, at];
            salience[t] = at < 0 ? 0 : table[t, cand[t, at]];
            at = at < 0 ? -1 : back[t, at];
        }
        return new MelodyLine(bins, salience, LevelOf(salience, music.Loudness));
    }

    /// <summary>The level the line's level is taken against: its 90th percentile over the music about it.</summary>
    public const double LevelPercentile = 0.9;
    /// <summary>Frames a block of the reference holds, and blocks either side taken with it (about 1 s and ±4 s).</summary>
    private const int Block = 100, Around = 4;

    private static float[] LevelOf(float[] salience, float[] loudness)
    {
        var level = new float[salience.Length];
        for (int t = 0; t < level.Length; t++)
            level[t] = salience[t] > 0 ? (float)(20 * Math.Log10(salience[t]) + loudness[t]) : float.NegativeInfinity;
        int blocks = (level.Length + Block - 1) / Block;
        var reference = new float[blocks];
        var sounding = new List<float>();
        for (int b = 0; b < blocks; b++)
        {
            sounding.Clear();
            int from = Math.Max(0, (b - Around) * Block), to = Math.Min(level.Length, (b + Around + 1) * Block);
            for (int t = from; t < to; t++) if (salience[t] > 0) sounding.Add(level[t]);
            if (sounding.Count == 0) continue;
            sounding.Sort();
            reference[b] = sounding[(int)(LevelPercentile * (sounding.Count - 1))];
        }
        for (int t = 0; t < level.Length; t++) level[t] -= reference[t / Block];
        return level;
    }
}
