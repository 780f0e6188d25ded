namespace Duskbeat.Platform.Audio;

/// <summary>Where sound goes: OpenAL on the desktop, a silent clock-keeping twin headless or without a device.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Pauses or resumes every voice at once (the app is suspended behind an overlay).</summary>
    void SetSuspended(bool suspended);

    /// <summary>Called once a frame with real seconds elapsed, for backends that keep time themselves.</summary>
    void Update(double realSeconds);

    /// <summary>
    /// Makes a clip ready to start without delay (its samples rendered or read), ahead of its first play:
    /// the runtime asks for every clip of a scene when the scene loads. Backends that play nothing ignore it.
    /// </summary>
    void Prepare(AudioClip clip) { }

    /// <summary>
    /// Whether the clip can start without delay: its samples are there (or can never be made, so waiting
    /// would not help). A scene starts only once every clip it can start is ready. Always, for backends
    /// that play nothing.
    /// </summary>
    bool IsReady(AudioClip clip) => true;

    /// <summary>How long after its start time a voice is heard (µs): the output's fixed latency; 0 for silence.</summary>
    long OutputLatencyMicros => 0;
}
