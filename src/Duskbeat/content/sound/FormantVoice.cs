namespace Duskbeat.Content.Sound;

/// <summary>
/// The vocal synthesizer: one sung (or spoken) syllable per note.
/// <para>Source: a Rosenberg glottal pulse, as its derivative (which folds in the lips' radiation), with the
/// closing discontinuity band-limited by PolyBLEP; pitch with a scoop into the note, delayed vibrato and
/// jitter; aspiration noise; "growl" (alternate glottal cycles louder and softer, a period-doubling
/// roughness) for the gruff singer.</para>
/// <para>Tract: a cascade of five Klatt resonators whose frequencies move from the consonant's locus to
/// the vowel (and on to a second vowel for diphthongs). Consonants add filtered noise bursts (plosives),
/// hiss (fricatives), a nasal murmur or a liquid glide before the vowel, and a closing consonant after it.</para>
/// <para>Timing: whatever the consonant, the sound begins at the note's start (plosive bursts and nasal
/// murmurs sound at once and voicing follows within 5 to 18 ms), so a sung note is heard on its beat.
/// The amplitude ramps in over 5 ms and out over 25 ms after the gate: no clicks.</para>
/// </summary>
public sealed class FormantVoice : Voice
{
    private const int Block = 32;
    private const float ReleaseSeconds = 0.025f;

    private readonly VoicePatch _p;
    private readonly Syllable _syl;
    private readonly double _f0, _glide, _length;
    private readonly float _vel;
    private readonly long _gate, _release;
    private readonly Resonator[] _res = new Resonator[5];
    private Svf _noiseFilter;
    private Noise _noise;
    private double _phase;
    private float _jitter, _cycleGain = 1f, _dt;
    private bool _oddCycle;
    // Per-block parameters.
    private float _voiceAmp, _aspAmp, _noiseAmp;

    public FormantVoice(VoicePatch p, in NoteEvent n, int seed)
    {
        _p = p;
        _syl = Syllable.Parse(n.Text ?? "a");
        _f0 = Dsp.MidiToHz(n.Pitch);
        _glide = n.Glide;
        _length = Math.Max(n.Length, 0.03);
        _vel = n.Velocity;
        _noise = new Noise(seed);
        StartSample = ToSample(n.Start);
        _gate = ToSample(_length);
        _release = ToSample(ReleaseSeconds);
        EndSample = StartSample + _gate + _release;
    }

    private void UpdateBlock()
    {
        double t = (double)Pos / Dsp.SampleRate;
        var s = _syl;
        float tv = (float)(t - s.VoiceStart); // time since voicing began

        // Pitch: scoop up into the note, then vibrato after a delay, plus slow jitter and the note's glide.
        double semis = 0;
        if (_p.Scoop > 0)
        {
            double x = Math.Clamp(t / 0.07, 0, 1);
            semis -= _p.Scoop * (1 - x) * (1 - x);
        }
        double vibDepth = Math.Clamp((t - _p.VibratoDelay) / 0.15, 0, 1) * _p.VibratoCents / 100.0;
        semis += vibDepth * Math.Sin(2 * Math.PI * _p.VibratoRate * t);
        if (_glide != 0) semis += _glide * Math.Min(t / _length, 1.0);
        _jitter += (_noise.Next() * _p.Jitter * 12f - _jitter) * 0.15f;
        semis += _jitter;
        double f0 = _f0 * Math.Pow(2, semis / 12.0);
        _dt = (float)(f0 / Dsp.SampleRate);

        // Formants: consonant locus -> vowel -> second vowel.
        Span<float> f = stackalloc float[5];
        Span<float> bw = stackalloc float[5];
        var v1 = Vowels.Get(s.Vowel);
        var v2 = Vowels.Get(s.Vowel2 ?? s.Vowel);
        float vowelStart = s.VoiceStart + s.Transition;
        float glideStart = (float)Math.Max(vowelStart, _length * 0.45);
        float gx = s.Vowel2 is null ? 0f : Math.Clamp((float)((t - glideStart) / Math.Max(0.06, _length - glideStart)), 0f, 1f);
        gx = gx * gx * (3 - 2 * gx);
        float cx = s.Transition <= 0 ? 1f : Math.Clamp((float)(t - s.VoiceStart) / s.Transition, 0f, 1f);
        cx = cx * cx * (3 - 2 * cx);
        if (t < s.VoiceStart) cx = 0f;
        var locus = s.Locus ?? v1;
        // Closing consonant: move toward its locus at the end.
        float codaX = 0f;
        if (s.Coda != Coda.None)
        {
            double codaStart = _length - s.CodaLength;
            codaX = Math.Clamp((float)((t - codaStart) / 0.04), 0f, 1f);
        }
        for (int k = 0; k < 5; k++)
        {
            float vf = v1.F[k] + (v2.F[k] - v1.F[k]) * gx;
            float ff = locus.F[k] + (vf - locus.F[k]) * cx;
            if (codaX > 0f && s.CodaLocus is { } cl) ff += (cl.F[k] - ff) * codaX * 0.7f;
            f[k] = ff * _p.FormantScale;
            bw[k] = (v1.B[k] + (v2.B[k] - v1.B[k]) * gx) * _p.BandwidthScale;
        }
        // Keep the first formant above the pitch, as singers do on high notes.
        f[0] = MathF.Max(f[0], (float)f0 * 1.15f);
        for (int k = 1; k < 5; k++) f[k] = MathF.Max(f[k], f[k - 1] + 150f);
        for (int k = 0; k < 5; k++) _res[k].Set(MathF.Min(f[k], 9500f), bw[k]);

        // Amplitudes.
        float voiced = tv < 0 ? 0f : MathF.Min(1f, tv / 0.005f);
        voiced *= s.OnsetVoicing + (1 - s.OnsetVoicing) * cx;
        // Long notes swell slightly; the closing consonant (if any) takes over at the end.
        if (s.Coda is Coda.T or Coda.K or Coda.S)
        {
            double closure = _length - s.CodaLength;
            if (t >= closure) voiced *= MathF.Max(0f, 1f - (float)(t - closure) / 0.012f);
        }
        else if (s.Coda is Coda.N or Coda.M)
        {
            double closure = _length - s.CodaLength;
            if (t >= closure) voiced *= 1f - 0.55f * Math.Clamp((float)(t - closure) / 0.03f, 0f, 1f);
        }
        _voiceAmp = voiced;
        _aspAmp = _p.Breath + (t < s.AspirationEnd ? s.AspirationLevel : 0f);

        // Noise bursts: onset consonant first, closing consonant last.
        _noiseAmp = 0f;
        if (t < s.NoiseEnd && s.NoiseLevel > 0)
        {
            float x = (float)(t / s.NoiseEnd);
            float shape = s.NoiseShape == 0
                ? MathF.Min(1f, (float)t / 0.0015f) * (1f - x) * (1f - x)          // plosive burst: instant, decaying
                : MathF.Min(1f, (float)t / 0.01f) * MathF.Min(1f, (1f - x) / 0.3f);  // fricative: ramped hiss
            _noiseAmp = s.NoiseLevel * shape;
            _noiseFilter.Set(s.NoiseFreq, s.NoiseQ);
        }
        else if (s.Coda is Coda.T or Coda.K or Coda.S)
        {
            double closure = _length - s.CodaLength;
            double burst = s.Coda == Coda.S ? closure : closure + 0.035;
            double bt = t - burst;
            double blen = s.Coda == Coda.S ? s.CodaLength : 0.03;
            if (bt >= 0 && bt < blen)
            {
                float x = (float)(bt / blen);
                _noiseAmp = (s.Coda == Coda.S ? 0.35f * MathF.Min(1f, (float)bt / 0.01f) : 0.6f) * (1 - x) * (1 - x);
                _noiseFilter.Set(s.Coda == Coda.K ? 2600f : s.Coda == Coda.S ? 6500f : 4800f, 1.2f);
            }
        }
    }

    protected override void RenderSpan(float[] left, float[] right, int offset, int count)
    {
        float oq = _p.OpenQuotient;
        float tp = 0.72f * oq, tn = 0.28f * oq;
        float peak = MathF.PI / (2f * tn), openPeak = MathF.PI / (2f * tp);
        float invPeak = 1f / peak, inv2tp = 1f / (2f * tp), inv4tn = 1f / (4f * tn);
        float rampInv = 1f / (0.005f * Dsp.SampleRate), relInv = 1f / _release;
        float growl = _p.Growl, vel = _vel;
        long gate = _gate;
        int i = 0;
        while (i < count)
        {
            if (Pos % Block == 0) UpdateBlock();
            int end = (int)Math.Min(count, i + (Block - Pos % Block));
            var r0 = _res[0]; var r1 = _res[1]; var r2 = _res[2]; var r3 = _res[3]; var r4 = _res[4];
            var nf = _noiseFilter;
            var nz = _noise;
            float dt = _dt, voiceAmp = _voiceAmp, aspAmp = _aspAmp, noiseAmp = _noiseAmp, cycleGain = _cycleGain;
            double phase = _phase;
            long pos = Pos;
            for (; i < end; i++)
            {
                // Glottal flow derivative (Rosenberg), band-limited at closure.
                float ph = (float)phase;
                float d;
                if (ph < tp) d = Dsp.FastSin(ph * inv2tp) * openPeak;
                else if (ph < oq) d = -Dsp.FastSin((ph - tp) * inv4tn) * peak;
                else d = 0f;
                float q = ph - oq;
                if (q < 0f) q += 1f;
                d += 0.5f * peak * Dsp.PolyBlep(q, dt);
                d *= invPeak * cycleGain;

                float noise = nz.Next();
                float src = d * voiceAmp + noise * aspAmp * (ph < oq ? 1f : 0.35f) * (voiceAmp * 0.8f + 0.2f);
                float y = r4.Process(r3.Process(r2.Process(r1.Process(r0.Process(src))))) * 0.18f;
                if (noiseAmp > 0f) y += nf.Process(noise) * noiseAmp;

                phase += dt;
                if (phase >= 1.0)
                {
                    phase -= 1.0;
                    _oddCycle = !_oddCycle;
                    float shimmer = 1f + nz.Next() * growl * 0.25f;
                    cycleGain = (_oddCycle ? 1f - growl : 1f + growl * 0.5f) * shimmer;
                }

                // Edges: 5 ms fade-in from the very first sample, (1-x)^2 release after the gate.
                float env = MathF.Min(1f, (pos + 1) * rampInv);
                if (pos >= gate)
                {
                    float x = (pos - gate) * relInv;
                    env *= x >= 1f ? 0f : (1f - x) * (1f - x);
                }
                float s = y * env * vel;
                left[offset + i] += s;
                right[offset + i] += s;
                pos++;
            }
            _res[0] = r0; _res[1] = r1; _res[2] = r2; _res[3] = r3; _res[4] = r4;
            _noiseFilter = nf;
            _noise = nz;
            _cycleGain = cycleGain;
            _phase = phase;
            Pos = pos;
        }
    }
}
