namespace Duskbeat.Content.Sound;

/// <summary>xorshift32 white noise in [-1, 1); the seed fixes the sequence (deterministic renders).</summary>
public struct Noise
{
    private uint _s;
    public Noise(int seed) { _s = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (_s == 0) _s = 1; }

    public float Next()
    {
        uint x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return (int)x * (1f / 2147483648f);
    }
}
