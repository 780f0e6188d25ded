namespace Duskbeat.AutoChart;

/// <summary>
/// Places the beats by dynamic programming over the onset strength (each beat's best score is its own
/// onset plus the best earlier beat's score less a cost for a gap unlike the tempo there, squared in log
/// ratio), then evens them out: each beat is moved onto the straight line fitted through it and its four
/// neighbours either side, so one late drum hit does not pull a beat and the grid's subdivisions are even.
/// Beats are kept only where the music sounds (<see cref="MusicSpan"/>).
/// </summary>
public static class BeatTracker
{
    /// <summary>How hard a gap unlike the tempo is paid for.</summary>
    private const double Tightness = 100;
    private const int FitNeighbours = 4;

    /// <summary>
    /// The onset strength runs this much behind the sound (its frames are centred, but a band's rise is seen
    /// fully a frame or two after the attack), measured on clicks: taken off every beat.
    /// </summary>
    public const double OnsetLatencyMs = 10;

    /// <summary>The beats in ms, or null when the music holds no two.</summary>
    public static BeatGrid? Track(MusicFeatures music, float[] onset, double[] periods, MusicSpan span)
    {
        int frames = onset.Length;
        if (span.IsEmpty) return null;
        var strength = LocallyNormalised(onset, (int)Math.Round(4 * music.FrameRate));
        var score = new double[frames];
        var back = new int[frames];
        for (int t = 0; t < frames; t++)
        {
            double p = periods[t];
            int lo = t - (int)Math.Round(2 * p), hi = t - (int)Math.Round(p / 2);
            double best = 0;
            int arg = -1;
            for (int tau = Math.Max(0, lo); tau <= hi; tau++)
            {
                double r = Math.Log((t - tau) / p);
                double s = score[tau] - Tightness * r * r;
                if (arg < 0 || s > best) { best = s; arg = tau; }
            }
            score[t] = strength[t] + (arg >= 0 ? Math.Max(0, best) : 0);
            back[t] = arg >= 0 && best > 0 ? arg : -1;
        }
        int last = Math.Min(frames - 1, span.LastFrame);
        int end = last;
        for (int t = Math.Max(0, last - (int)Math.Round(periods[last])); t <= last; t++) if (score[t] > score[end]) end = t;
        var beats = new List<int>();
        for (int t = end; t >= 0; t = back[t])
        {
            beats.Add(t);
            if (back[t] < 0) break;
        }
        beats.Reverse();
        beats.RemoveAll(b => b < span.FirstFrame - periods[b] / 4 || b > span.LastFrame + periods[b] / 4);
        if (beats.Count < 2) return null;
        var ms = Even(beats.Select(b => music.TimeOf(b) * 1000 - OnsetLatencyMs).ToArray());
        return new BeatGrid(ms);
    }

    private static double[] Even(double[] ms)
    {
        var even = new double[ms.Length];
        for (int i = 0; i < ms.Length; i++)
        {
            int lo = Math.Max(0, i - FitNeighbours), hi = Math.Min(ms.Length - 1, i + FitNeighbours);
            double n = hi - lo + 1, sx = 0, sy = 0, sxx = 0, sxy = 0;
            for (int j = lo; j <= hi; j++) { sx += j; sy += ms[j]; sxx += (double)j * j; sxy += j * ms[j]; }
            double slope = (n * sxy - sx * sy) / (n * sxx - sx * sx);
            even[i] = n < 2 ? ms[i] : (sy - slope * sx) / n + slope * i;
        }
        for (int i = 1; i < even.Length; i++) if (even[i] <= even[i - 1]) even[i] = even[i - 1] + 1;
        return even;
    }

    /// <summary>The signal divided by its RMS over <paramref name="width"/> frames around each frame, so a quiet passage counts as much as a loud one.</summary>
    public static double[] LocallyNormalised(float[] x, int width)
    {
        var result = new double[x.Length];
        double sum = 0;
        int half = width / 2, lo = 0, hi = -1;
        double floor = 1e-3 * Math.Max(1e-9, x.Max());
        for (int t = 0; t < x.Length; t++)
        {
            while (hi < Math.Min(x.Length - 1, t + half)) { hi++; sum += (double)x[hi] * x[hi]; }
            while (lo < t - half) { sum -= (double)x[lo] * x[lo]; lo++; }
            double rms = Math.Sqrt(Math.Max(0, sum) / (hi - lo + 1));
            result[t] = x[t] / Math.Max(rms, floor);
        }
        return result;
    }
}
