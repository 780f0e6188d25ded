namespace Duskbeat.Content.Sound;

/// <summary>One-pole low-pass, used for smoothing and tone controls.</summary>
public struct OnePole
{
    private float _a, _y;
    public void Set(float cutoff) => _a = 1f - MathF.Exp(-Dsp.TwoPi * Math.Clamp(cutoff, 1f, 20000f) / Dsp.SampleRate);
    public float Process(float x) { _y += _a * (x - _y); return _y; }
}
