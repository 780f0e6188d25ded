/*
 * Renders one note by mixing two oscillators, filtering and optionally clipping the sum, then
 * applying envelope and velocity. The constructor fixes the values that hold for the whole note.
 * RenderSpan adds samples to the buffers and calls UpdateBlock whenever Pos reaches a multiple of
 * Block, to refresh pitch steps and filter cutoff. Phases, filter, envelope and noise state carry
 * over between spans, so spans must be rendered in order, starting at Pos 0.
 */
namespace Duskbeat.Content.Sound;

/// <summary>Two-oscillator subtractive voice (bass, pads, plucks, leads, risers).</summary>
public sealed class SynthVoice : Voice
{
    private readonly SynthPatch _p;
    private readonly double _freq, _glide, _length;
    private readonly float _vel, _osc2Ratio, _leftGain1, _rightGain1;
    private readonly bool _stereo;
    private Adsr _env;
    private Svf _fl;
    private Noise _noise;
    private float _p1, _p2, _dt1, _dt2, _fenv, _fenvCoef;
    private readonly float _cutoffRatio;

    public SynthVoice(SynthPatch p, in NoteEvent n, int seed)
    {
        _p = p;
        _freq = Dsp.MidiToHz(n.Pitch);
        _glide = n.Glide;
        // The floor keeps the divisions by _length in UpdateBlock finite for a zero-length note.
        _length = Math.Max(n.Length, 0.001);
        _vel = n.Velocity;
        long gate = ToSample(_length);
        _env = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, gate);
        StartSample = ToSample(n.Start);
        EndSample = StartSample + gate + _env.ReleaseSamples;
        _osc2Ratio = (float)Math.Pow(2.0, (p.Osc2Semis + p.Detune / 100.0) / 12.0);
        // The start phases and any noise oscillator draw from this one generator, so changing the
        // number or order of draws changes the sound for a given seed.
        _noise = new Noise(seed);
        // Random start phases (seeded) avoid the phasey sound of identical attacks.
        _p1 = (_noise.Next() + 1f) * 0.5f;
        _p2 = (_noise.Next() + 1f) * 0.5f;
        // Stereo patches spread their notes across the image by pitch class (one filter per note, cheap).
        _stereo = p.Stereo > 0f;
        // Multiplying by 7 modulo 12 orders pitch classes by fifths, whatever the octave. With
        // Stereo 1, pitch 60 gives 0 and lands at -0.8, 64 gives 4 and about -0.22, 65 gives 11
        // and +0.8.
        float spread = p.Stereo * (((int)MathF.Round(n.Pitch) * 7 % 12) / 11f * 2f - 1f) * 0.8f;
        double th = (spread + 1) * Math.PI / 4;
        // Equal-power pan, scaled so that the centre has gain 1 on both sides, matching the
        // non-stereo path.
        _leftGain1 = (float)(Math.Cos(th) * Math.Sqrt(2));
        _rightGain1 = (float)(Math.Sin(th) * Math.Sqrt(2));
        _fenv = 1f;
        _fenvCoef = MathF.Exp(-1f / MathF.Max(p.FilterDecay * Dsp.SampleRate, 1f));
        _cutoffRatio = p.CutoffEnd > 0 ? p.CutoffEnd / p.Cutoff : 1f;
    }

    private const int Block = 32;

    private void UpdateBlock()
    {
        double t = (double)Pos / Dsp.SampleRate;
        double f = _freq;
        // The bend is complete when the gate ends and holds through the release.
        if (_glide != 0) f *= Math.Pow(2.0, _glide * Math.Min(t / _length, 1.0) / 12.0);
        if (_p.Vibrato > 0)
        {
            // Vibrato is in cents and fades in over the first quarter second.
            double depth = Math.Min(1.0, t / 0.25) * _p.Vibrato;
            f *= Math.Pow(2.0, depth * Math.Sin(2 * Math.PI * _p.VibratoRate * t) / 1200.0);
        }
        _dt1 = (float)(f / Dsp.SampleRate);
        _dt2 = _dt1 * _osc2Ratio;
        // The sweep is geometric: from 500 to 8000 Hz the ratio is 16, so halfway through the note
        // the base cutoff is 2000 Hz. Key tracking and envelope are added in Hz afterwards, and
        // Set clamps the total.
        float sweep = _cutoffRatio == 1f ? 1f : MathF.Pow(_cutoffRatio, (float)Math.Min(t / _length, 1.0));
        float cutoff = _p.Cutoff * sweep + _p.KeyTrack * (float)f + _p.EnvCutoff * _fenv * (0.6f + 0.4f * _vel);
        _fl.Set(cutoff, _p.Q);
        _fenv *= _fenvCoef;
        if (_fenv < 1e-6f) _fenv = 0f;
    }

    protected override void RenderSpan(float[] left, float[] right, int offset, int count)
    {
        var p = _p;
        Wave w1 = p.Osc1, w2 = p.Osc2;
        float pw = p.PulseWidth, mix = p.Osc2Mix, drive = p.Drive, vel = _vel;
        bool osc2 = mix > 0f, stereo = _stereo, noise1 = w1 == Wave.Noise, noise2 = w2 == Wave.Noise;
        float lg = _leftGain1, rg = _rightGain1;
        float p1 = _p1, p2 = _p2;
        int i = 0;
        while (i < count)
        {
            if (Pos % Block == 0) UpdateBlock();
            // Stops at the next block boundary or the span's end: from Pos 20, at most 12 samples.
            // Updates thus fall on the same positions however the note is cut into spans.
            int end = (int)Math.Min(count, i + (Block - Pos % Block));
            float dt1 = _dt1, dt2 = _dt2;
            // Copied only after UpdateBlock, which writes new coefficients into _fl. Svf is a
            // struct, so the copy must be stored back below or the filter would lose its state.
            var fl = _fl;
            var env = _env;
            var nz = _noise;
            long pos = Pos;
            for (; i < end; i++)
            {
                float o1 = noise1 ? nz.Next() : Dsp.Osc(w1, p1, dt1, pw);
                float o2 = !osc2 ? 0f : noise2 ? nz.Next() : Dsp.Osc(w2, p2, dt2, pw);
                // One subtraction is enough to wrap the phase while the step stays below one cycle
                // per sample.
                p1 += dt1; if (p1 >= 1f) p1 -= 1f;
                p2 += dt2; if (p2 >= 1f) p2 -= 1f;
                float a = env.Next(pos) * vel;
                float s = fl.Process(o1 * (1f - mix) + o2 * mix);
                // Clipping comes before the envelope and velocity, so the amount of distortion
                // does not fall as the note fades.
                if (drive > 0f) s = Dsp.SoftClip(s * (1f + drive));
                s *= a;
                if (stereo)
                {
                    left[offset + i] += s * lg;
                    right[offset + i] += s * rg;
                }
                else
                {
                    left[offset + i] += s;
                    right[offset + i] += s;
                }
                pos++;
            }
            _fl = fl;
            _env = env;
            _noise = nz;
            // Pos must be current before the loop repeats, since the boundary test and UpdateBlock
            // both read it.
            Pos = pos;
        }
        _p1 = p1;
        _p2 = p2;
    }
}
