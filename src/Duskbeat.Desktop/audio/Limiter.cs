namespace Duskbeat.Desktop.Audio;

/// <summary>
/// Keeps the mix under full scale whatever the volumes: the gain drops at once to bring a peak down to
/// <see cref="Ceiling"/> and recovers over about <see cref="ReleaseSeconds"/>. Below the ceiling it
/// does nothing at all, so a normal mix passes untouched.
/// </summary>
internal sealed class Limiter(int sampleRate)
{
    public const float Ceiling = 0.97f;
    public const double ReleaseSeconds = 0.15;

    private readonly float _release = (float)(1 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate)));
    private float _gain = 1f;

    /// <summary>Times the gain had to come down (a peak that would have clipped or come close).</summary>
    public long Engaged { get; private set; }

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float peak = Math.Max(Math.Abs(stereo[i]), Math.Abs(stereo[i + 1]));
            float g = _gain + (1f - _gain) * _release;
            if (peak * g > Ceiling)
            {
                g = Ceiling / peak;
                Engaged++;
            }
            _gain = g;
            stereo[i] *= g;
            stereo[i + 1] *= g;
        }
    }
}
