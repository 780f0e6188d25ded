using NWaves.Transforms;

namespace Duskbeat.AutoChart;

/// <summary>
/// Turns mono samples into <see cref="MusicFeatures"/>, fed in pieces as they are decoded, so the music is
/// never held whole. Each frame is a Hann-windowed FFT of about 46 ms every 10 ms (the first centred on
/// the first sample), read three ways: the RMS level, a log-spaced filterbank (twelve bands an octave from
/// 30 Hz, the bins below where bands would be narrower than one taken one by one) and a pitch salience by
/// harmonic summation: every spectral peak up to 5 kHz votes for the pitches of which it could be the
/// first to eighth harmonic, the h-th harmonic's vote weighted 0.8^(h-1).
/// </summary>
public sealed class FeatureExtractor
{
    private const double LowestBandHz = 30, HighestBandHz = 11000, BandsPerOctave = 12;
    private const double PeakTopHz = 5000, PeakFloorDb = 40;
    private const int Harmonics = 8, MaxPeaks = 30;
    private const float HarmonicDecay = 0.8f;

    private readonly int _rate, _size, _hop;
    private readonly RealFft _fft;
    private readonly float[] _window, _ring, _frame, _re, _im, _magnitude;
    private readonly int[][] _bandBins;
    private readonly float[][] _bandWeights;
    private readonly float[] _bandHz;
    private readonly List<float> _loudness;
    private readonly FrameTable _bands, _salience;
    private readonly (float Hz, float Weight)[] _peaks = new (float, float)[MaxPeaks];
    private int _filled, _sinceFrame;

    /// <param name="sampleRate">The samples' rate (the analysis takes 8 to 24 kHz best).</param>
    /// <param name="expectedSeconds">How long the music is said to be, to size the tables once.</param>
    public FeatureExtractor(int sampleRate, double expectedSeconds)
    {
        _rate = sampleRate;
        _size = FftSizeFor(sampleRate);
        _hop = Math.Max(1, (int)Math.Round(sampleRate / 100.0));
        _fft = new RealFft(_size);
        _window = new float[_size];
        for (int i = 0; i < _size; i++) _window[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / _size));
        _ring = new float[_size];
        _frame = new float[_size];
        _re = new float[_size];
        _im = new float[_size];
        _magnitude = new float[_size / 2 + 1];
        (_bandBins, _bandWeights, _bandHz) = Filterbank(sampleRate, _size);
        int rows = (int)Math.Ceiling(expectedSeconds * sampleRate / _hop) + 2;
        _loudness = new List<float>(rows);
        _bands = new FrameTable(_bandBins.Length, rows);
        _salience = new FrameTable(MusicFeatures.PitchBins, rows);
        // Half a window of silence first: frame 0 is centred on the first sample.
        _filled = _size / 2;
        _sinceFrame = _hop;
    }

    public double FrameSeconds => (double)_hop / _rate;

    /// <summary>The FFT length for a rate: the power of two nearest 46 ms.</summary>
    public static int FftSizeFor(int rate)
    {
        int n = 256;
        while (n * 2 <= 0.0465 * rate * Math.Sqrt(2)) n *= 2;
        return n;
    }

    public void Push(ReadOnlySpan<float> samples)
    {
        foreach (float s in samples)
        {
            _ring[_filled % _size] = s;
            _filled++;
            if (_filled >= _size && ++_sinceFrame >= _hop)
            {
                _sinceFrame = 0;
                Frame();
            }
        }
    }

    /// <summary>The features of everything pushed; the last frames see half a window of silence after the end.</summary>
    public MusicFeatures Finish(double seconds)
    {
        int frames = (int)Math.Floor(seconds / FrameSeconds) + 1;
        var zeros = new float[_hop];
        while (_loudness.Count < frames) Push(zeros);
        return new MusicFeatures
        {
            FrameSeconds = FrameSeconds, Seconds = seconds, Loudness = _loudness.Take(frames).ToArray(),
            Bands = _bands, Salience = _salience, BandHz = _bandHz,
        };
    }

    private void Frame()
    {
        int start = _filled - _size;
        double energy = 0;
        for (int i = 0; i < _size; i++)
        {
            float x = _ring[(start + i) % _size];
            energy += x * x;
            _frame[i] = x * _window[i];
        }
        _loudness.Add((float)(10 * Math.Log10(energy / _size + 1e-12)));
        _fft.Direct(_frame, _re, _im);
        float max = 1e-9f;
        for (int k = 0; k < _magnitude.Length; k++)
        {
            _magnitude[k] = MathF.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]);
            if (_magnitude[k] > max) max = _magnitude[k];
        }
        var bands = _bands.Append();
        for (int b = 0; b < _bandBins.Length; b++)
        {
            float v = 0;
            var bins = _bandBins[b];
            var w = _bandWeights[b];
            for (int i = 0; i < bins.Length; i++) v += _magnitude[bins[i]] * w[i];
            bands[b] = MathF.Log10(1 + v);
        }
        Salience(_salience.Append(), max);
    }

    private void Salience(Span<float> row, float max)
    {
        double binHz = (double)_rate / _size;
        int top = Math.Min(_magnitude.Length - 2, (int)(PeakTopHz / binHz));
        float floor = max * MathF.Pow(10, (float)(-PeakFloorDb / 20));
        int count = 0;
        for (int k = Math.Max(2, (int)(70 / binHz)); k <= top; k++)
        {
            float m = _magnitude[k];
            if (m < floor || m <= _magnitude[k - 1] || m < _magnitude[k + 1]) continue;
            // The peak's frequency from a parabola through the log magnitudes.
            double a = Math.Log(_magnitude[k - 1] + 1e-9), b = Math.Log(m + 1e-9), c = Math.Log(_magnitude[k + 1] + 1e-9);
            double d = a - 2 * b + c;
            double p = d < 0 ? 0.5 * (a - c) / d : 0;
            var peak = ((float)((k + p) * binHz), m / max);
            if (count < MaxPeaks) _peaks[count++] = peak;
            else
            {
                int weakest = 0;
                for (int i = 1; i < count; i++) if (_peaks[i].Weight < _peaks[weakest].Weight) weakest = i;
                if (peak.Item2 > _peaks[weakest].Weight) _peaks[weakest] = peak;
            }
        }
        const double binsPerSemitone = MusicFeatures.BinsPerSemitone;
        for (int i = 0; i < count; i++)
        {
            var (hz, weight) = _peaks[i];
            float vote = weight;
            for (int h = 1; h <= Harmonics; h++, vote *= HarmonicDecay)
            {
                double midi = 69 + 12 * Math.Log2(hz / h / 440.0);
                double at = (midi - MusicFeatures.PitchLow) * binsPerSemitone;
                if (at < -2) break;
                if (at > MusicFeatures.PitchBins + 1) continue;
                int centre = (int)Math.Round(at);
                for (int q = centre - 2; q <= centre + 2; q++)
                {
                    if (q < 0 || q >= MusicFeatures.PitchBins) continue;
                    double semitones = Math.Abs(q - at) / binsPerSemitone;
                    if (semitones >= 1) continue;
                    double cos = Math.Cos(semitones * Math.PI / 2);
                    row[q] += (float)(vote * cos * cos);
                }
            }
        }
    }

    /// <summary>Triangular bands on a log scale, twelve an octave; where they would be narrower than a bin, a bin each.</summary>
    private static (int[][] Bins, float[][] Weights, float[] Hz) Filterbank(int rate, int size)
    {
        double binHz = (double)rate / size;
        double top = Math.Min(HighestBandHz, rate / 2.0 * 0.95);
        var centres = new List<int>();
        for (double f = LowestBandHz; f <= top; f *= Math.Pow(2, 1 / BandsPerOctave))
        {
            int bin = (int)Math.Round(f / binHz);
            if (bin >= 1 && (centres.Count == 0 || bin > centres[^1])) centres.Add(bin);
        }
        var bins = new List<int[]>();
        var weights = new List<float[]>();
        var hz = new List<float>();
        for (int i = 1; i + 1 < centres.Count; i++)
        {
            int lo = centres[i - 1], mid = centres[i], hi = centres[i + 1];
            var b = new List<int>();
            var w = new List<float>();
            for (int k = lo + 1; k < hi; k++)
            {
                float weight = k <= mid ? (float)(k - lo) / (mid - lo) : (float)(hi - k) / (hi - mid);
                if (weight <= 0) continue;
                b.Add(k);
                w.Add(weight);
            }
            bins.Add(b.ToArray());
            weights.Add(w.ToArray());
            hz.Add((float)(mid * binHz));
        }
        return (bins.ToArray(), weights.ToArray(), hz.ToArray());
    }
}
