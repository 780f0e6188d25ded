namespace Duskbeat.Content.Sound;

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
