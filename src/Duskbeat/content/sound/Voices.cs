namespace Duskbeat.Content.Sound;

/// <summary>
/// A sounding note. It renders itself chunk by chunk into a track's stereo scratch buffers (adding to
/// them) and keeps its state between chunks, so a track is rendered in order, once, whatever the chunk
/// size: the result is the same sample for sample.
/// </summary>
public abstract class Voice
{
    public long StartSample { get; protected init; }
    /// <summary>First sample after the voice is silent (end of its release).</summary>
    public long EndSample { get; protected init; }
    protected long Pos; // samples rendered since the start

    /// <summary>Adds this voice into [chunkStart, chunkStart + n). Returns false once it has finished.</summary>
    public bool Render(long chunkStart, int n, float[] left, float[] right)
    {
        long from = Math.Max(StartSample, chunkStart);
        long to = Math.Min(EndSample, chunkStart + n);
        if (to > from)
            RenderSpan(left, right, (int)(from - chunkStart), (int)(to - from));
        return EndSample > chunkStart + n;
    }

    /// <summary>Renders <paramref name="count"/> samples at buffer offset <paramref name="offset"/>, advancing <see cref="Pos"/>.</summary>
    protected abstract void RenderSpan(float[] left, float[] right, int offset, int count);

    public static Voice Create(Patch patch, in NoteEvent note, int seed) => patch switch
    {
        SynthPatch p => new SynthVoice(p, note, seed),
        DrumPatch p => new SampleVoice(DrumSamples.Get(p, note.Pitch, seed & 3), note),
        FmPatch p => new FmVoice(p, note),
        VoicePatch p => new FormantVoice(p, note, seed),
        _ => throw new ArgumentException($"unknown patch {patch.GetType().Name}"),
    };

    protected static long ToSample(double seconds) => (long)Math.Round(seconds * Dsp.SampleRate);
}

/// <summary>
/// Shared click-free amplitude envelope: linear attack (at least 2 ms), exponential decay to the sustain
/// level, and after the gate a release whose curve (1-x)^2 reaches exactly zero with zero slope.
/// </summary>
internal struct Adsr
{
    private readonly float _attackStep, _decayCoef, _sustain;
    private readonly long _gate, _release;
    private float _level, _relStart;

    public Adsr(float attack, float decay, float sustain, float release, long gate)
    {
        _attackStep = 1f / MathF.Max(attack * Dsp.SampleRate, 88f);
        _decayCoef = MathF.Exp(-1f / MathF.Max(decay * Dsp.SampleRate, 1f));
        _sustain = sustain;
        _gate = Math.Max(gate, 1);
        _release = Math.Max((long)(release * Dsp.SampleRate), 220); // >= 5 ms
        _level = 0f;
        _relStart = -1f;
        Attacking = true;
    }

    public bool Attacking;
    public long ReleaseSamples => _release;

    public float Next(long pos)
    {
        if (pos < _gate)
        {
            if (Attacking)
            {
                _level += _attackStep;
                if (_level >= 1f) { _level = 1f; Attacking = false; }
            }
            else
                _level = _sustain + (_level - _sustain) * _decayCoef;
            return _level;
        }
        if (_relStart < 0f) _relStart = _level;
        float x = (float)(pos - _gate) / _release;
        if (x >= 1f) return 0f;
        float r = 1f - x;
        return _relStart * r * r;
    }
}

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
        _length = Math.Max(n.Length, 0.001);
        _vel = n.Velocity;
        long gate = ToSample(_length);
        _env = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, gate);
        StartSample = ToSample(n.Start);
        EndSample = StartSample + gate + _env.ReleaseSamples;
        _osc2Ratio = (float)Math.Pow(2.0, (p.Osc2Semis + p.Detune / 100.0) / 12.0);
        _noise = new Noise(seed);
        // Random start phases (seeded) avoid the phasey sound of identical attacks.
        _p1 = (_noise.Next() + 1f) * 0.5f;
        _p2 = (_noise.Next() + 1f) * 0.5f;
        // Stereo patches spread their notes across the image by pitch class (one filter per note, cheap).
        _stereo = p.Stereo > 0f;
        float spread = p.Stereo * (((int)MathF.Round(n.Pitch) * 7 % 12) / 11f * 2f - 1f) * 0.8f;
        double th = (spread + 1) * Math.PI / 4;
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
        if (_glide != 0) f *= Math.Pow(2.0, _glide * Math.Min(t / _length, 1.0) / 12.0);
        if (_p.Vibrato > 0)
        {
            double depth = Math.Min(1.0, t / 0.25) * _p.Vibrato;
            f *= Math.Pow(2.0, depth * Math.Sin(2 * Math.PI * _p.VibratoRate * t) / 1200.0);
        }
        _dt1 = (float)(f / Dsp.SampleRate);
        _dt2 = _dt1 * _osc2Ratio;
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
            int end = (int)Math.Min(count, i + (Block - Pos % Block));
            float dt1 = _dt1, dt2 = _dt2;
            var fl = _fl;
            var env = _env;
            var nz = _noise;
            long pos = Pos;
            for (; i < end; i++)
            {
                float o1 = noise1 ? nz.Next() : Dsp.Osc(w1, p1, dt1, pw);
                float o2 = !osc2 ? 0f : noise2 ? nz.Next() : Dsp.Osc(w2, p2, dt2, pw);
                p1 += dt1; if (p1 >= 1f) p1 -= 1f;
                p2 += dt2; if (p2 >= 1f) p2 -= 1f;
                float a = env.Next(pos) * vel;
                float s = fl.Process(o1 * (1f - mix) + o2 * mix);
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
            Pos = pos;
        }
        _p1 = p1;
        _p2 = p2;
    }
}

/// <summary>
/// A drum hit played from a pre-rendered one-shot (as a drum machine plays its samples): every drum of a
/// patch and pitch is rendered once per variant, and each hit adds that sound scaled by its velocity.
/// Four variants (different noise seeds) alternate so repeated hits do not sound mechanical.
/// </summary>
public sealed class SampleVoice : Voice
{
    private readonly float[] _data;
    private readonly float _vel;

    public SampleVoice(float[] data, in NoteEvent n)
    {
        _data = data;
        _vel = n.Velocity;
        StartSample = ToSample(n.Start);
        EndSample = StartSample + data.Length;
    }

    protected override void RenderSpan(float[] left, float[] right, int offset, int count)
    {
        var d = _data;
        int p = (int)Pos;
        float v = _vel;
        for (int i = 0; i < count; i++)
        {
            float s = d[p + i] * v;
            left[offset + i] += s;
            right[offset + i] += s;
        }
        Pos += count;
    }
}

/// <summary>The one-shot cache behind <see cref="SampleVoice"/> (thread-safe; the samples depend only on the key).</summary>
public static class DrumSamples
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(DrumPatch, float, int), Lazy<float[]>> Cache = new();

    public static float[] Get(DrumPatch p, float pitch, int variant) =>
        Cache.GetOrAdd((p, pitch, variant), k => new Lazy<float[]>(() => Render(k.Item1, k.Item2, k.Item3))).Value;

    private static float[] Render(DrumPatch p, float pitch, int variant)
    {
        var v = new DrumVoice(p, new NoteEvent(0, 0.1, pitch, 1f), 1000 + variant * 7919);
        int n = (int)v.EndSample;
        var l = new float[n];
        var r = new float[n];
        v.Render(0, n, l, r);
        return l;
    }
}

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
    private float _phase, _phase2;
    // envelopes: a main, b secondary, c click/pitch
    private float _ea = 1f, _eb = 1f, _ec = 1f;
    private readonly float _ka, _kb, _kc;

    public DrumVoice(DrumPatch p, in NoteEvent n, int seed)
    {
        _p = p;
        _vel = n.Velocity;
        _tune = p.Tune * (float)Math.Pow(2.0, (n.Pitch - 60f) / 12.0);
        _decay = p.DecayScale;
        _noise = new Noise(seed);
        StartSample = ToSample(n.Start);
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
        _kb = Dsp.DecayCoef(tb);
        _kc = Dsp.DecayCoef(tc);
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
                    _phase += 47f * _tune * (1f + 2.4f * _eb) * dt;
                    float body = Dsp.FastSin(_phase) * _ea;
                    float click = _ec > 1e-4f ? _lp.Process(_noise.Next()) * _ec * 0.9f : 0f;
                    s = Dsp.SoftClip(1.6f * (body + click)) * 0.8f;
                    break;
                }
                case DrumKind.Snare:
                {
                    _phase += 190f * _tune * dt;
                    _phase2 += 335f * _tune * dt;
                    float body = Dsp.FastSin(_phase) * _eb + 0.5f * Dsp.FastSin(_phase2) * _ec;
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
                    if (t < 0.03f) env = MathF.Exp(-(t % 0.01f) / 0.0035f) * 0.8f;
                    else { env = _eb; _eb *= _ka; }
                    s = _f1.Band * env * 1.6f;
                    break;
                }
                case DrumKind.Tom:
                {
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
                    s = _f1.Band * MathF.Min(1f, Pos * dt / 0.008f) * _ea;
                    break;
                }
            }
            if (_phase > 1f) _phase -= 1f;
            if (_phase2 > 1f) _phase2 -= 1f;
            // Decays stop at zero instead of running into denormal floats (which are very slow).
            _ea *= _ka;
            if (kind != DrumKind.Clap) { _eb *= _kb; if (_eb < 1e-7f) _eb = 0f; }
            _ec *= _kc;
            if (_ec < 1e-7f) _ec = 0f;
            // 1 ms attack ramp and a 3 ms fade to exact zero at the end: no clicks at either edge.
            long left2 = _length - Pos;
            float edge = MathF.Min(1f, (Pos + 1) / 44f) * MathF.Min(1f, left2 / 132f);
            s *= edge * _vel;
            left[offset + i] += s;
            right[offset + i] += s;
            Pos++;
        }
    }
}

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
        _dtc2 = (float)(f * Math.Pow(2, p.Detune / 1200.0) / Dsp.SampleRate);
        _dtm = _dtc * p.Ratio;
        StartSample = ToSample(n.Start);
        _gate = Math.Max(ToSample(n.Length), 1);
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
            _pc += _dtc; if (_pc >= 1) _pc -= 1;
            _pc2 += _dtc2; if (_pc2 >= 1) _pc2 -= 1;
            _pm += _dtm; if (_pm >= 1) _pm -= 1;
            float env = MathF.Min(1f, Pos / _attack) * MathF.Exp(-t / _p.Decay);
            if (Pos >= _gate)
            {
                float x = (float)(Pos - _gate) / _release;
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
