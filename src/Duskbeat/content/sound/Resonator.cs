namespace Duskbeat.Content.Sound;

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
