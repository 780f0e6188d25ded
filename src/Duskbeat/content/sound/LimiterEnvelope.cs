using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Sound;

/// <summary>
/// The look-ahead limiter's gain, one sample at a time (stereo-linked): the needed gain per sample, its
/// minimum over the next 1.5 ms (hold), a smooth 120 ms recovery, and a 1.5 ms moving average that starts
/// the gain drop before the peak. Every step keeps the gain at or below what each sample needs. Made as it
/// is read, with a window of <see cref="Look"/> samples of state, so that a whole song never needs a
/// song-long envelope beside its mix.
/// </summary>
internal sealed class LimiterEnvelope
{
    public const int Look = 66;
    private const int Window = Look + 1;
    // Rings a power of two long (more than a window), indexed by masking.
    private const int Ring = 128, Mask = Ring - 1;

    private readonly float[] _left, _right;
    private readonly int _n;
    private readonly float _gain, _ceiling, _release;
    // Sliding minimum of the needed gain over [i, i + Look]: candidates in a ring, their values rising.
    private readonly int[] _index = new int[Ring];
    private readonly float[] _value = new float[Ring];
    private int _head, _count, _pushed, _next;
    private float _e = 1f;
    // The last Look + 1 recovered gains, for the moving average.
    private readonly float[] _recent = new float[Ring];
    private double _sum;

    public LimiterEnvelope(float[] left, float[] right, int n, float gain, float ceiling)
    {
        _left = left;
        _right = right;
        _n = n;
        _gain = gain;
        _ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (0.12f * Dsp.SampleRate));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Need(int i)
    {
        float a = MathF.Max(MathF.Abs(_left[i]), MathF.Abs(_right[i])) * _gain;
        return a > _ceiling ? _ceiling / a : 1f;
    }

    /// <summary>The gain of the next sample (the first call gives sample 0's).</summary>
    public float Next()
    {
        int i = _next++;
        for (int last = Math.Min(_n - 1, i + Look); _pushed <= last; _pushed++)
        {
            float v = Need(_pushed);
            while (_count > 0 && _value[(_head + _count - 1) & Mask] >= v) _count--;
            int slot = (_head + _count) & Mask;
            _index[slot] = _pushed;
            _value[slot] = v;
            _count++;
        }
        while (_index[_head] < i) { _head = (_head + 1) & Mask; _count--; }
        float hold = _value[_head];
        _e += (1f - _e) * _release;
        if (hold < _e) _e = hold;
        _sum += _e;
        if (i > Look) _sum -= _recent[(i - Window) & Mask]; // the gain of sample i - Look - 1 leaves the average
        _recent[i & Mask] = _e;
        // Every term covers sample i, so the average never exceeds what sample i needs.
        int len = Math.Min(i + 1, Window);
        return (float)Math.Min(1.0, _sum / len);
    }
}
