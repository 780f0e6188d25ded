/*
 * Adds one FM note into the caller's buffers. The constructor turns note and patch into phase
 * steps per sample and lengths in samples; RenderSpan then advances the phases and Pos, which
 * persist between calls, so spans must follow one another in order.
 */
namespace Duskbeat.Content.Sound;

/// <summary>Two-operator FM voice (bells, chimes, electric piano).</summary>
public sealed class FmVoice : Voice
{
    private readonly FmPatch _p;
    private readonly float _vel, _dtc, _dtm, _dtc2;
    private readonly long _gate, _release;
    private readonly float _attack;
    private double _pc, _pm, _pc2;

    public FmVoice(FmPatch p, in NoteEvent n)
    {
        _p = p;
        _vel = n.Velocity;
        double f = Dsp.MidiToHz(n.Pitch);
        _dtc = (float)(f / Dsp.SampleRate);
        // Detune is in cents: 1200 would double the second carrier's step.
        _dtc2 = (float)(f * Math.Pow(2, p.Detune / 1200.0) / Dsp.SampleRate);
        _dtm = _dtc * p.Ratio;
        StartSample = ToSample(n.Start);
        _gate = Math.Max(ToSample(n.Length), 1);
        // At least 220 samples, about 5 ms, so a zero release still fades and never divides by
        // zero.
        _release = Math.Max(ToSample(p.Release), 220);
        _attack = MathF.Max(p.Attack * Dsp.SampleRate, 88f);
        EndSample = StartSample + _gate + _release;
    }

    protected override void RenderSpan(float[] left, float[] right, int offset, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float t = (float)Pos / Dsp.SampleRate;
            float index = _p.Index * MathF.Exp(-t / _p.IndexDecay);
            float m = MathF.Sin(Dsp.TwoPi * (float)_pm);
            float c = MathF.Sin(Dsp.TwoPi * (float)_pc + index * m);
            if (_p.Detune != 0f) c = 0.5f * (c + MathF.Sin(Dsp.TwoPi * (float)_pc2 + index * m));
            // Dropping whole cycles leaves the sine unchanged and keeps the phase small enough for
            // a precise float cast.
            _pc += _dtc; if (_pc >= 1) _pc -= 1;
            _pc2 += _dtc2; if (_pc2 >= 1) _pc2 -= 1;
            _pm += _dtm; if (_pm >= 1) _pm -= 1;
            float env = MathF.Min(1f, Pos / _attack) * MathF.Exp(-t / _p.Decay);
            if (Pos >= _gate)
            {
                float x = (float)(Pos - _gate) / _release;
                // Halfway through the release this gives 0.25.
                float r = x >= 1f ? 0f : (1f - x) * (1f - x);
                env *= r;
            }
            float s = c * env * _vel;
            left[offset + i] += s;
            right[offset + i] += s;
            Pos++;
        }
    }
}
