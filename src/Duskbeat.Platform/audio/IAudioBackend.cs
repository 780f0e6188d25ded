namespace Duskbeat.Platform;

/// <summary>Where sound goes: OpenAL on the desktop, a silent clock-keeping twin headless or without a device.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Pauses or resumes every voice at once (the app is suspended behind an overlay).</summary>
    void SetSuspended(bool suspended);

    /// <summary>Called once a frame with real seconds elapsed, for backends that keep time themselves.</summary>
    void Update(double realSeconds);
}
