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

    /// <summary>
    /// How long after its start time a voice is heard (µs), for the scene that runs; 0 for silence. It is
    /// fixed from the scene's first timed start on; until then it may change as the scene's own frames show
    /// how long they take to hand their sounds over (<see cref="LatencyChanged"/>).
    /// </summary>
    long OutputLatencyMicros => 0;

    /// <summary>
    /// Raised on the game's thread, between frames, when <see cref="OutputLatencyMicros"/> changed. Handlers
    /// belong to the scene that runs: they are let go when the next scene begins.
    /// </summary>
    event Action? LatencyChanged { add { } remove { } }

    /// <summary>A new scene is being built: its latency is free to follow its frames until its first timed start.</summary>
    void SceneBegins() { }

    /// <summary>
    /// At the end of each frame of a running scene: the host time (µs) of the start of the real time the frame
    /// covered, the earliest time any sound it asked for can be meant for (null without a host clock).
    /// </summary>
    void FrameHandedOver(long? coveredFromHostMicros) { }
}
