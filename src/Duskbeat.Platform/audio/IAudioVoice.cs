namespace Duskbeat.Platform.Audio;

/// <summary>One playing instance of a clip in the audio backend.</summary>
public interface IAudioVoice : IDisposable
{
    float Volume { set; }
    /// <summary>
    /// Sets the volume as if at <paramref name="hostMicros"/> on the host's clock (null: now). A backend that
    /// knows its output ramps to it at that sample, as it places a start; others change it now.
    /// </summary>
    void SetVolumeAt(float volume, long? hostMicros) => Volume = volume;
    /// <summary>Speed multiplier (1 normal, 2 an octave up).</summary>
    float Pitch { set; }
    bool Loop { set; }
    /// <summary>Starts from the beginning.</summary>
    void Play();
    /// <summary>
    /// Starts from the beginning, as if at <paramref name="hostMicros"/> on the host's clock (null: now). A
    /// backend that knows its output places the start there, so that voices started on one tick start
    /// on one sample whatever the frame rate; others start now.
    /// </summary>
    void PlayAt(long? hostMicros) => Play();
    /// <summary>Resumes a pause, as if at <paramref name="hostMicros"/> (null: now).</summary>
    void ResumeAt(long? hostMicros) => Resume();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
    bool IsPaused { get; }
    /// <summary>Playback position in seconds of the clip.</summary>
    double Position { get; }
}
