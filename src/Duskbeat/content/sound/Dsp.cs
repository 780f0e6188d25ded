namespace Duskbeat.Content.Sound;

/// <summary>
/// Small DSP building blocks shared by every voice: band-limited oscillators (PolyBLEP), a seeded noise
/// source, a state-variable filter, a Klatt resonator and the pitch/level conversions. All are plain
/// structs or static helpers so the per-sample loops stay free of allocations and virtual calls.
/// </summary>
public static class Dsp
{
    public const int SampleRate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
    public static float DbToGain(double db) => (float)Math.Pow(10.0, db / 20.0);
    public static double GainToDb(double g) => 20.0 * Math.Log10(Math.Max(g, 1e-12));

    /// <summary>
    /// PolyBLEP residual for a unit downward step of size 2 at phase 0 (the classic formulation):
    /// subtract it from a naive saw, add/subtract it at the edges of a naive square.
    /// </summary>
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>One oscillator sample at phase <paramref name="p"/> in [0,1) with increment <paramref name="dt"/>.</summary>
    public static float Osc(Wave w, float p, float dt, float pulseWidth = 0.5f)
    {
        switch (w)
        {
            case Wave.Sine:
                return MathF.Sin(TwoPi * p);
            case Wave.Saw:
                return 2f * p - 1f - PolyBlep(p, dt);
            case Wave.Square:
            {
                float v = p < pulseWidth ? 1f : -1f;
                v += PolyBlep(p, dt);
                float q = p - pulseWidth;
                if (q < 0f) q += 1f;
                v -= PolyBlep(q, dt);
                return v;
            }
            case Wave.Triangle:
                // The naive triangle's harmonics fall at 12 dB/octave; its aliasing is far below the mix.
                return 4f * MathF.Abs(p - 0.5f) - 1f;
            default:
                return 0f;
        }
    }

    /// <summary>
    /// sin(2 pi p) for a phase in cycles (any real), by a corrected parabola: error below 0.1 % of full
    /// scale, harmonics under -60 dB. Used where many sines run at once (drum bodies).
    /// </summary>
    public static float FastSin(float p)
    {
        float x = p - MathF.Floor(p + 0.5f);      // [-0.5, 0.5)
        float y = 8f * x * (1f - 2f * MathF.Abs(x)); // parabola through the sine's zeros and peaks
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    /// <summary>A smooth saturator close to tanh (rational form), exact +-1 beyond +-3.</summary>
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Per-sample multiplier of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float DecayCoef(float tau) => MathF.Exp(-1f / MathF.Max(tau * SampleRate, 1e-3f));

    /// <summary>A fast approximation of tan for the filter prewarp (argument below about 1.5).</summary>
    public static float Tan(float x) => MathF.Tan(x);
}

public enum Wave { Sine, Saw, Square, Triangle, Noise }

/// <summary>xorshift32 white noise in [-1, 1); the seed fixes the sequence (deterministic renders).</summary>
public struct Noise
{
    private uint _s;
    public Noise(int seed) { _s = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (_s == 0) _s = 1; }

    public float Next()
    {
        uint x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return (int)x * (1f / 2147483648f);
    }
}

/// <summary>
/// Topology-preserving state-variable filter (Simper's form): stable under fast cutoff modulation, gives
/// low, band and high outputs from one update. Set the coefficients with <see cref="Set"/>.
/// </summary>
public struct Svf
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;
    public float Low, Band, High;

    /// <param name="cutoff">Hz; clamped below Nyquist.</param>
    /// <param name="q">Quality: 0.5 soft, 0.707 flat, higher resonant.</param>
    public void Set(float cutoff, float q)
    {
        cutoff = Math.Clamp(cutoff, 10f, Dsp.SampleRate * 0.45f);
        float g = Dsp.Tan(MathF.PI * cutoff / Dsp.SampleRate);
        _k = 1f / MathF.Max(q, 0.3f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float v0)
    {
        float v3 = v0 - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = v0 - _k * v1 - v2;
        return v2;
    }
}

/// <summary>
/// Klatt's two-pole resonator with unity gain at 0 Hz, the building block of the formant cascade.
/// </summary>
public struct Resonator
{
    private float _a, _b, _c, _y1, _y2;

    public void Set(float freq, float bandwidth)
    {
        float t = 1f / Dsp.SampleRate;
        float r = MathF.Exp(-MathF.PI * bandwidth * t);
        _c = -r * r;
        _b = 2f * r * MathF.Cos(Dsp.TwoPi * freq * t);
        _a = 1f - _b - _c;
    }

    public float Process(float x)
    {
        float y = _a * x + _b * _y1 + _c * _y2;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>One-pole low-pass, used for smoothing and tone controls.</summary>
public struct OnePole
{
    private float _a, _y;
    public void Set(float cutoff) => _a = 1f - MathF.Exp(-Dsp.TwoPi * Math.Clamp(cutoff, 1f, 20000f) / Dsp.SampleRate);
    public float Process(float x) { _y += _a * (x - _y); return _y; }
}
