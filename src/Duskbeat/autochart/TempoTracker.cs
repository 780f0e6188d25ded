namespace Duskbeat.AutoChart;

/// <summary>
/// The tempo through the music, allowed to change: the onset strength over 8 s windows a second apart,
/// each candidate tempo (55 to 215 beats a minute, 0.7% apart) scored by the product of its
/// autocorrelation at the beat's length and its Fourier magnitude at the beat's rate (the first alone
/// also favours half the tempo, the second alone twice the tempo; the true tempo is strong in both), with a
/// broad preference for tempi near 120; then the path through the
/// windows that best balances those scores against changes of tempo (Viterbi), so a tempo holds unless the
/// music clearly moves to another.
/// </summary>
public static class TempoTracker
{
    public const double SlowestBpm = 55, FastestBpm = 215;
    private const int States = 200;
    private const double WindowSeconds = 8, StepSeconds = 1;
    private const double PreferredBpm = 120, PreferenceOctaves = 0.9;
    /// <summary>Cost of moving one state (0.7% of tempo) between windows a second apart, in log score.</summary>
    private const double ChangeCost = 0.08;

    /// <summary>Beats a minute of state <paramref name="s"/>.</summary>
    public static double BpmOf(int s) => SlowestBpm * Math.Pow(FastestBpm / SlowestBpm, (double)s / (States - 1));

    /// <summary>The beat's length in frames at every frame.</summary>
    public static double[] Periods(float[] onset, double frameRate)
    {
        int frames = onset.Length;
        var centred = LessLocalMean(onset, (int)Math.Round(frameRate));
        int window = (int)Math.Round(WindowSeconds * frameRate), step = (int)Math.Round(StepSeconds * frameRate);
        int windows = Math.Max(1, (frames + step - 1) / step);
        double longest = 60 / SlowestBpm * frameRate;
        int maxLag = (int)Math.Ceiling(longest) + 2;
        var acf = new double[maxLag + 1];
        var score = new double[windows][];
        var period = new double[States];
        var prior = new double[States];
        for (int s = 0; s < States; s++)
        {
            period[s] = 60 / BpmOf(s) * frameRate;
            double octaves = Math.Log2(BpmOf(s) / PreferredBpm) / PreferenceOctaves;
            prior[s] = Math.Exp(-0.5 * octaves * octaves);
        }
        var taper = new double[window];
        for (int i = 0; i < window; i++) taper[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i + 0.5) / window);
        for (int w = 0; w < windows; w++)
        {
            int from = Math.Max(0, w * step - window / 2), to = Math.Min(frames, w * step + window / 2);
            Autocorrelation(centred, from, to, acf);
            var row = score[w] = new double[States];
            double best = 1e-12;
            for (int s = 0; s < States; s++)
            {
                // Both must agree: the autocorrelation also peaks at every multiple of the beat, the spectrum at every fraction.
                double repeat = Math.Max(0, Interpolate(acf, period[s]));
                double spectrum = Magnitude(centred, from, to, w * step - window / 2, taper, period[s]);
                row[s] = repeat * spectrum * prior[s];
                best = Math.Max(best, row[s]);
            }
            for (int s = 0; s < States; s++) row[s] = Math.Log(row[s] / best + 1e-3);
        }
        var path = Viterbi(score);
        // Between window centres the period follows a straight line.
        var result = new double[frames];
        for (int t = 0; t < frames; t++)
        {
            double at = (double)t / step;
            int w0 = Math.Min(windows - 1, (int)Math.Floor(at)), w1 = Math.Min(windows - 1, w0 + 1);
            double f = at - w0;
            result[t] = period[path[w0]] * (1 - f) + period[path[w1]] * f;
        }
        return result;
    }

    private static int[] Viterbi(double[][] score)
    {
        int windows = score.Length;
        var total = (double[])score[0].Clone();
        var from = new int[windows][];
        var next = new double[States];
        for (int w = 1; w < windows; w++)
        {
            from[w] = new int[States];
            // Moving costs grow with distance, so the best predecessor is found in two sweeps.
            var bestFrom = new double[States];
            var arg = new int[States];
            for (int s = 0; s < States; s++)
            {
                bestFrom[s] = total[s];
                arg[s] = s;
                if (s > 0 && bestFrom[s - 1] - ChangeCost > bestFrom[s]) { bestFrom[s] = bestFrom[s - 1] - ChangeCost; arg[s] = arg[s - 1]; }
            }
            for (int s = States - 2; s >= 0; s--)
                if (bestFrom[s + 1] - ChangeCost > bestFrom[s]) { bestFrom[s] = bestFrom[s + 1] - ChangeCost; arg[s] = arg[s + 1]; }
            for (int s = 0; s < States; s++)
            {
                next[s] = bestFrom[s] + score[w][s];
                from[w][s] = arg[s];
            }
            Array.Copy(next, total, States);
        }
        var path = new int[windows];
        int at = 0;
        for (int s = 1; s < States; s++) if (total[s] > total[at]) at = s;
        for (int w = windows - 1; w >= 0; w--)
        {
            path[w] = at;
            if (w > 0) at = from[w][at];
        }
        return path;
    }

    /// <summary>The magnitude of the tapered window's Fourier component of period <paramref name="period"/> frames.</summary>
    private static double Magnitude(float[] x, int from, int to, int windowStart, double[] taper, double period)
    {
        double step = 2 * Math.PI / period, cos = Math.Cos(step), sin = Math.Sin(step);
        double c = Math.Cos(step * from), si = Math.Sin(step * from), re = 0, im = 0;
        for (int i = from; i < to; i++)
        {
            double v = x[i] * taper[i - windowStart];
            re += v * c;
            im += v * si;
            (c, si) = (c * cos - si * sin, si * cos + c * sin);
        }
        return Math.Sqrt(re * re + im * im) / taper.Length;
    }

    private static void Autocorrelation(float[] x, int from, int to, double[] acf)
    {
        int n = to - from;
        for (int lag = 0; lag < acf.Length; lag++)
        {
            double sum = 0;
            for (int i = from; i + lag < to; i++) sum += x[i] * x[i + lag];
            // Unbiased: long lags are not penalised for having fewer products.
            acf[lag] = n - lag > n / 4 ? sum / (n - lag) : 0;
        }
    }

    private static double Interpolate(double[] a, double at)
    {
        int i = (int)at;
        if (i + 1 >= a.Length) return 0;
        double f = at - i;
        return a[i] * (1 - f) + a[i + 1] * f;
    }

    /// <summary>The signal less its mean over a window of <paramref name="width"/> frames around each frame.</summary>
    public static float[] LessLocalMean(float[] x, int width)
    {
        var result = new float[x.Length];
        double sum = 0;
        int half = width / 2, lo = 0, hi = -1;
        for (int t = 0; t < x.Length; t++)
        {
            while (hi < Math.Min(x.Length - 1, t + half)) sum += x[++hi];
            while (lo < t - half) sum -= x[lo++];
            result[t] = (float)(x[t] - sum / (hi - lo + 1));
        }
        return result;
    }
}
