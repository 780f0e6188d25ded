namespace Duskbeat.Content.Sound;

/// <summary>
/// Small DSP helpers shared by every voice: band-limited oscillators (PolyBLEP), a sine and a saturator
/// for the inner loops, and the pitch/level conversions. The stateful blocks beside it (<see cref="Noise"/>,
/// <see cref="Svf"/>, <see cref="Resonator"/>, <see cref="OnePole"/>) are plain structs, so the per-sample
/// loops stay free of allocations and virtual calls.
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
