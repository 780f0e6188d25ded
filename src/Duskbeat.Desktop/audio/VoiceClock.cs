namespace Duskbeat.Desktop;

/// <summary>
/// Where a voice is in its clip, counted by the host since OpenAL does not report it: real seconds ×
/// playback speed, wrapped at the clip's length when looping.
/// </summary>
public struct VoiceClock
{
    public double Position { get; private set; }

    public void Rewind() => Position = 0;

    /// <summary>Advances the clock; true when a clip that does not loop has reached its end (the clock rewinds).</summary>
    public bool Advance(double realSeconds, double speed, double lengthSeconds, bool loop)
    {
        Position += realSeconds * speed;
        if (Position < lengthSeconds) return false;
        if (loop && lengthSeconds > 0)
        {
            Position %= lengthSeconds;
            return false;
        }
        Position = 0;
        return true;
    }
}
