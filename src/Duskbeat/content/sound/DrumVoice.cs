/*
 * Synthesizes one drum hit and adds it equally to the left and right buffers. The constructor
 * turns the patch and note into a pitch factor, a length, decay multipliers and filter settings.
 * RenderSpan then runs the recipe of the drum's kind for each sample, steps the envelopes and
 * applies the edge fades. Phases, filters and envelopes live in fields and carry over from one
 * span to the next, so spans must be rendered in order.
 */
namespace Duskbeat.Content.Sound;

/// <summary>
/// Synthesized drums: sine bodies with pitch envelopes and filtered noise. Every decay is a per-sample
/// multiplier (no exp in the loop) and the bodies use <see cref="Dsp.FastSin"/>, since drums are the
/// most numerous voices of a song.
/// </summary>
public sealed class DrumVoice : Voice
{
    private readonly DrumPatch _p;
    private readonly float _vel, _tune, _decay;
    private readonly long _length;
    private Noise _noise;
    private Svf _f1, _f2;
    private OnePole _lp;
    /// <summary>
    /// Phases count cycles, not radians, as Dsp.FastSin expects.
    /// </summary>
    private float _phase, _phase2;
    // envelopes: a main, b secondary, c click/pitch
    private float _ea = 1f, _eb = 1f, _ec = 1f;
    private readonly float _ka, _kb, _kc;

    public DrumVoice(DrumPatch p, in NoteEvent n, int seed)
    {
        _p = p;
        _vel = n.Velocity;
        // Pitch 60 leaves the tuning alone and 12 semitones double it: pitch 64 gives 2^(4/12) =
        // 1.26, so a tom resting at 105 Hz moves to about 132 Hz.
        _tune = p.Tune * (float)Math.Pow(2.0, (n.Pitch - 60f) / 12.0);
        _decay = p.DecayScale;
        _noise = new Noise(seed);
        StartSample = ToSample(n.Start);
        // Main decay time in seconds; it sets both the length and _ka, so a kick at scale 1 lasts
        // 6 * 0.16 = 0.96 s.
        float tau = p.Kind switch
        {
            DrumKind.Kick => 0.16f,
            DrumKind.Snare => 0.14f,
            DrumKind.ClosedHat => 0.035f,
            DrumKind.OpenHat => 0.22f,
            DrumKind.Clap => 0.12f,
            DrumKind.Crash => 1.1f,
            DrumKind.Tom => 0.22f,
            DrumKind.Rim => 0.012f,
            _ => 0.05f,
        } * _decay;
        // Each drum rings for six of its decay constants (-52 dB), then the edge fade takes it to zero.
        _length = ToSample(6.0 * tau + (p.Kind == DrumKind.Clap ? 0.03 : 0.0));
        EndSample = StartSample + _length;
        _ka = Dsp.DecayCoef(tau);
        (float tb, float tc) = p.Kind switch
        {
            DrumKind.Kick => (0.032f, 0.002f),   // pitch drop, click
            DrumKind.Snare => (0.055f, 0.035f),  // the two body modes
            DrumKind.Tom => (0.045f, 0.004f),
            _ => (1f, 1f),
        };
        // The 1 s fallback is never heard: those kinds don't read _eb or _ec, except Clap, which
        // steps _eb by _ka.
        _kb = Dsp.DecayCoef(tb);
        _kc = Dsp.DecayCoef(tc);
        // Kick and Tom have no case here because their noise goes only through _lp.
        switch (p.Kind)
        {
            case DrumKind.Snare: _f1.Set(1900f * p.Tone, 0.6f); break;
            case DrumKind.ClosedHat: case DrumKind.OpenHat: _f1.Set(7200f * p.Tone, 0.7f); _f2.Set(10500f, 1.2f); break;
            case DrumKind.Clap: _f1.Set(1250f * p.Tone, 1.4f); break;
            case DrumKind.Crash: _f1.Set(4200f * p.Tone, 0.6f); _f2.Set(7500f, 1.5f); break;
            case DrumKind.Rim: _f1.Set(2600f, 2f); break;
            case DrumKind.Shaker: _f1.Set(6500f * p.Tone, 1.1f); break;
        }
        _lp.Set(3500f);
    }

    protected override void RenderSpan(float[] left, float[] right, int offset, int count)
    {
        const float dt = 1f / Dsp.SampleRate;
        var kind = _p.Kind;
        for (int i = 0; i < count; i++)
        {
            float s;
            switch (kind)
            {
                case DrumKind.Kick:
                {
                    // The pitch drops as _eb decays: at _tune 1 it starts near 47 * 3.4 = 160 Hz
                    // and settles at 47 Hz.
                    _phase += 47f * _tune * (1f + 2.4f * _eb) * dt;
                    float body = Dsp.FastSin(_phase) * _ea;
                    // Once _ec falls to 1e-4, after about 18 ms, the noise and filter work is
                    // skipped.
                    float click = _ec > 1e-4f ? _lp.Process(_noise.Next()) * _ec * 0.9f : 0f;
                    s = Dsp.SoftClip(1.6f * (body + click)) * 0.8f;
                    break;
                }
                case DrumKind.Snare:
                {
                    _phase += 190f * _tune * dt;
                    _phase2 += 335f * _tune * dt;
                    // Here _eb and _ec fade the two body modes, while the noise follows the slower
                    // _ea and so outlasts them.
                    float body = Dsp.FastSin(_phase) * _eb + 0.5f * Dsp.FastSin(_phase2) * _ec;
                    // Process must run first: the mix below reads the High and Band outputs it
                    // leaves in the filter.
                    _f1.Process(_noise.Next());
                    s = 0.55f * body + 0.75f * (_f1.High * 0.7f + _f1.Band) * _ea;
                    break;
                }
                case DrumKind.ClosedHat:
                case DrumKind.OpenHat:
                case DrumKind.Crash:
                {
                    float n = _noise.Next();
                    _f1.Process(n);
                    _f2.Process(n);
                    s = kind == DrumKind.Crash ? (_f1.High * 0.5f + _f2.Band * 0.6f) * _ea : (_f1.High * 0.6f + _f2.Band * 0.5f) * _ea;
                    break;
                }
                case DrumKind.Clap:
                {
                    _f1.Process(_noise.Next());
                    float t = Pos * dt;
                    float env;
                    // Three bursts start at 0, 10 and 20 ms, each falling from 0.8. The tail
                    // follows from 30 ms, with _eb still at 1 because nothing has stepped it
                    // before; the extra 0.03 s in _length makes room for the bursts.
                    if (t < 0.03f) env = MathF.Exp(-(t % 0.01f) / 0.0035f) * 0.8f;
                    else { env = _eb; _eb *= _ka; }
                    s = _f1.Band * env * 1.6f;
                    break;
                }
                case DrumKind.Tom:
                {
                    // A milder drop than the kick's: about 178 Hz down to 105 Hz at _tune 1.
                    _phase += 105f * _tune * (1f + 0.7f * _eb) * dt;
                    s = Dsp.FastSin(_phase) * _ea * 0.9f + (_ec > 1e-4f ? _lp.Process(_noise.Next()) * _ec * 0.3f : 0f);
                    break;
                }
                case DrumKind.Rim:
                {
                    _phase += 1750f * _tune * dt;
                    _f1.Process(_noise.Next());
                    s = (Dsp.FastSin(_phase) * 0.6f + _f1.Band) * _ea;
                    break;
                }
                default:
                {
                    _f1.Process(_noise.Next());
                    // Shaker lands here; its 8 ms linear rise softens the onset, reaching half
                    // level at 4 ms.
                    s = _f1.Band * MathF.Min(1f, Pos * dt / 0.008f) * _ea;
                    break;
                }
            }
            // Wrapping keeps the phase small, so float precision doesn't degrade over a long ring.
            if (_phase > 1f) _phase -= 1f;
            if (_phase2 > 1f) _phase2 -= 1f;
            // Decays stop at zero instead of running into denormal floats (which are very slow).
            _ea *= _ka;
            // Clap is left out because its own branch steps _eb, and only once the bursts are
            // over.
            if (kind != DrumKind.Clap) { _eb *= _kb; if (_eb < 1e-7f) _eb = 0f; }
            _ec *= _kc;
            if (_ec < 1e-7f) _ec = 0f;
            // 1 ms attack ramp and a 3 ms fade to exact zero at the end: no clicks at either edge.
            long left2 = _length - Pos;
            float edge = MathF.Min(1f, (Pos + 1) / 44f) * MathF.Min(1f, left2 / 132f);
            s *= edge * _vel;
            // Adds to the buffer rather than overwriting it, so voices can share one.
            left[offset + i] += s;
            right[offset + i] += s;
            // Clap timing, the shaker's rise and the edge fades all read Pos, so it must advance
            // once per sample.
            Pos++;
        }
    }
}
