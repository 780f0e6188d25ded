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
    private const int FitNeighbours = 8;

    /// <summary>Fewer beats with something starting on them are no beat at all (a drone, one chord).</summary>
    public const int LeastBeats = 4;

    /// <summary>A ring-out's beats against the beats before it (<see cref="WithoutRingOut"/>).</summary>
    public const double RingOutShare = 0.4;
    public const int RingOutBeats = 8, MostRingOutBeats = 32;

    /// <summary>A beat something starts on: the onset strength within 30 ms reaches its RMS there.</summary>
    private static bool Heard(double[] strength, int frame)
    {
        for (int t = Math.Max(0, frame - 3); t <= Math.Min(strength.Length - 1, frame + 3); t++)
            if (strength[t] >= 1) return true;
        return false;
    }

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
        // The path runs on through a ring-out or a drone with nothing to follow: it starts at the first beat
        // something starts on and ends at the last.
        int first = beats.FindIndex(b => Heard(strength, b)), final = beats.FindLastIndex(b => Heard(strength, b));
        if (first < 0 || beats.Where(b => Heard(strength, b)).Count() < LeastBeats) return null;
        beats = beats.GetRange(first, final - first + 1);
        beats = WithoutRingOut(onset, beats);
        var ms = Even(beats.Select(b => music.TimeOf(Refined(strength, b)) * 1000).ToArray());
        return new BeatGrid(ms);
    }

    /// <summary>
    /// The beats without the final chord's ring-out: as the music fades after its last hit, the echoes and the
    /// held notes' wobble are strong against the fading around them (the strength is measured against the
    /// 4 s around) though faint against the music itself. The longest run of final beats (at most
    /// <see cref="MostRingOutBeats"/>) whose onsets all stay under <see cref="RingOutShare"/> of the median of the
    /// <see cref="RingOutBeats"/> beats before the run is dropped; a fade-out, whose beats fall off a little from
    /// one to the next, keeps them.
    /// </summary>
    private static List<int> WithoutRingOut(float[] onset, List<int> beats)
    {
        double Peak(int frame)
        {
            double most = 0;
            for (int t = Math.Max(0, frame - 3); t <= Math.Min(onset.Length - 1, frame + 3); t++) most = Math.Max(most, onset[t]);
            return most;
        }
        var peaks = beats.Select(Peak).ToArray();
        int cut = 0;
        double tail = 0;
        for (int run = 1; run <= MostRingOutBeats && beats.Count - run - RingOutBeats >= LeastBeats; run++)
        {
            tail = Math.Max(tail, peaks[^run]);
            var before = peaks[^(run + RingOutBeats)..^run].Order().ToArray();
            double median = (before[RingOutBeats / 2 - 1] + before[RingOutBeats / 2]) / 2;
            if (tail < RingOutShare * median) cut = run;
        }
        return beats.GetRange(0, beats.Count - cut);
    }

    /// <summary>The beat's frame to a fraction: the onset peak within 20 ms, by a parabola through it and its neighbours.</summary>
    private static double Refined(double[] x, int frame)
    {
        int at = frame;
        for (int t = Math.Max(1, frame - 2); t <= Math.Min(x.Length - 2, frame + 2); t++) if (x[t] > x[at]) at = t;
        if (at < 1 || at > x.Length - 2) return frame;
        double a = x[at - 1], b = x[at], c = x[at + 1], d = a - 2 * b + c;
        return d < 0 ? at + Math.Clamp(0.5 * (a - c) / d, -0.5, 0.5) : at;
    }

    /// <summary>
    /// Each beat on the straight line through the run of <see cref="FitNeighbours"/> + 1 beats around it
    /// (before it, centred on it or after it) that fits best, so a change of tempo keeps its corner.
    /// </summary>
    private static double[] Even(double[] ms)
    {
        var even = new double[ms.Length];
        for (int i = 0; i < ms.Length; i++)
        {
            double best = double.MaxValue;
            even[i] = ms[i];
            foreach (int from in new[] { i - FitNeighbours, i - FitNeighbours / 2, i })
            {
                int lo = Math.Max(0, from), hi = Math.Min(ms.Length - 1, from + FitNeighbours);
                if (hi - lo < 2) continue;
                double n = hi - lo + 1, sx = 0, sy = 0, sxx = 0, sxy = 0;
                for (int j = lo; j <= hi; j++) { sx += j; sy += ms[j]; sxx += (double)j * j; sxy += j * ms[j]; }
                double slope = (n * sxy - sx * sy) / (n * sxx - sx * sx), offset = (sy - slope * sx) / n, residual = 0;
                for (int j = lo; j <= hi; j++) residual += Math.Pow(ms[j] - (offset + slope * j), 2);
                if (residual / n < best) { best = residual / n; even[i] = offset + slope * i; }
            }
        }
        for (int i = 1; i < even.Length; i++) if (even[i] <= even[i - 1]) even[i] = even[i - 1] + 1;
        return even;
    }

    /// <summary>
    /// The signal divided by its RMS over <paramref name="width"/> frames around each frame, so a quiet passage
    /// counts as much as a loud one.
    /// </summary>
    public static double[] LocallyNormalised(float[] x, int width)
    {
        var result = new double[x.Length];
        double sum = 0;
        int half = width / 2, lo = 0, hi = -1;
        // A floor of a hundredth of the whole signal's RMS: a drone's faint wobble is not made an onset.
        double whole = 0;
        foreach (float v in x) whole += (double)v * v;
        double floor = Math.Max(1e-9, 0.01 * Math.Sqrt(whole / Math.Max(1, x.Length)));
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
