namespace Duskbeat.Content.Sound;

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
