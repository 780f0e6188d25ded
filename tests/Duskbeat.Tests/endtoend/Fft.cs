namespace Duskbeat.Tests.EndToEnd;

/// <summary>An in-place radix-2 complex FFT and the cross-correlation built on it.</summary>
internal static class Fft
{
    /// <summary>Transforms (re, im) in place; the length must be a power of two. Inverse is unscaled.</summary>
    public static void Transform(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * cr - im[b] * ci, xi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                    double t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }

    /// <summary>
    /// c[L] = Σ signal[L + i] · pattern[i] for every L from 0 to signal's length − 1 (the pattern runs
    /// off the signal's end as zeros).
    /// </summary>
    public static double[] CrossCorrelate(ReadOnlySpan<float> signal, ReadOnlySpan<float> pattern)
    {
        int n = 1;
        while (n < signal.Length + pattern.Length) n <<= 1;
        double[] sr = new double[n], si = new double[n], pr = new double[n], pi = new double[n];
        for (int i = 0; i < signal.Length; i++) sr[i] = signal[i];
        for (int i = 0; i < pattern.Length; i++) pr[i] = pattern[i];
        Transform(sr, si, false);
        Transform(pr, pi, false);
        for (int k = 0; k < n; k++)
        {
            // signal × conj(pattern)
            double r = sr[k] * pr[k] + si[k] * pi[k], i = si[k] * pr[k] - sr[k] * pi[k];
            sr[k] = r;
            si[k] = i;
        }
        Transform(sr, si, true);
        var c = new double[signal.Length];
        for (int l = 0; l < c.Length; l++) c[l] = sr[l] / n;
        return c;
    }
}
