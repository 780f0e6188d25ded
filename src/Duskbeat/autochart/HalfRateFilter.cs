namespace Duskbeat.AutoChart;

/// <summary>
/// Halves a stream's sample rate: a windowed-sinc low-pass (cut at a fifth of the input rate, so 8.8 kHz
/// for 44.1 kHz, well above what the analysis looks at) computed only at the samples it keeps. Fed in
/// pieces of any length; the delay it adds, <see cref="DelaySamples"/> input samples, is taken off by the caller.
/// </summary>
public sealed class HalfRateFilter
{
    private const int Taps = 47;
    // Padded with zeros to whole vectors.
    private static readonly float[] Kernel = MakeKernel();
    private readonly float[] _history = new float[Taps - 1];
    private readonly float[] _work = new float[4096 + Taps + 64];
    private int _parity;

    /// <summary>The filter's delay in input samples: its middle tap.</summary>
    public const int DelaySamples = (Taps - 1) / 2;

    private static float[] MakeKernel()
    {
        int width = System.Numerics.Vector<float>.Count;
        var k = new float[(Taps + width - 1) / width * width];
        double cut = 0.2, sum = 0; // of the input rate
        for (int i = 0; i < Taps; i++)
        {
            double x = i - (Taps - 1) / 2.0;
            double sinc = x == 0 ? 2 * cut : Math.Sin(2 * Math.PI * cut * x) / (Math.PI * x);
            double blackman = 0.42 - 0.5 * Math.Cos(2 * Math.PI * i / (Taps - 1)) + 0.08 * Math.Cos(4 * Math.PI * i / (Taps - 1));
            k[i] = (float)(sinc * blackman);
            sum += k[i];
        }
        for (int i = 0; i < Taps; i++) k[i] = (float)(k[i] / sum);
        return k;
    }

    private static float Dot(ReadOnlySpan<float> a, float[] b)
    {
        var va = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(a);
        var vb = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(b);
        var acc = System.Numerics.Vector<float>.Zero;
        for (int i = 0; i < vb.Length; i++) acc += va[i] * vb[i];
        return System.Numerics.Vector.Sum(acc);
    }

    /// <summary>Filters <paramref name="input"/> and writes every other result to <paramref name="output"/>; returns how many.</summary>
    public int Process(ReadOnlySpan<float> input, Span<float> output)
    {
        int written = 0;
        while (input.Length > 0)
        {
            int n = Math.Min(input.Length, 4096);
            _history.CopyTo(_work, 0);
            input[..n].CopyTo(_work.AsSpan(Taps - 1));
            // Output sample j uses _work[j .. j + Taps - 1], ending at input sample j.
            for (int j = _parity; j < n; j += 2)
            {
                output[written++] = Dot(_work.AsSpan(j, Kernel.Length), Kernel);
            }
            if (n % 2 == 1) _parity = 1 - _parity;
            _work.AsSpan(n, Taps - 1).CopyTo(_history);
            input = input[n..];
        }
        return written;
    }
}
