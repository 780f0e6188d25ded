namespace Duskbeat.Platform;

/// <summary>One playing instance of a clip in the audio backend.</summary>
public interface IAudioVoice : IDisposable
{
    float Volume { set; }
    /// <summary>Speed multiplier (1 normal, 2 an octave up).</summary>
    float Pitch { set; }
    bool Loop { set; }
    /// <summary>Starts from the beginning.</summary>
    void Play();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
    bool IsPaused { get; }
    /// <summary>Playback position in seconds of the clip.</summary>
    double Position { get; }
}
