using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.UserSongs;

/// <summary>A silent voice whose start has its streamed clip decode from the top, as a start does in the mixer.</summary>
internal sealed class StreamingVoice(IAudioVoice inner, AudioClip clip) : IAudioVoice
{
    public float Volume { set => inner.Volume = value; }
    public float Pitch { set => inner.Pitch = value; }
    public bool Loop { set => inner.Loop = value; }
    public bool IsPlaying => inner.IsPlaying;
    public bool IsPaused => inner.IsPaused;
    public double Position => inner.Position;

    public void Play()
    {
        clip.Stream?.Want(0);
        inner.Play();
    }

    public void Pause() => inner.Pause();
    public void Resume() => inner.Resume();
    public void Stop() => inner.Stop();
    public void Dispose() => inner.Dispose();
}
