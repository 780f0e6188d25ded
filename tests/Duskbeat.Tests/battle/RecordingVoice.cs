using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.Battle;

/// <summary>A voice that notes each start from the beginning; everything else goes to the silent voice.</summary>
internal sealed class RecordingVoice(IAudioVoice inner, string clip, List<string> plays) : IAudioVoice
{
    public float Volume { set => inner.Volume = value; }
    public float Pitch { set => inner.Pitch = value; }
    public bool Loop { set => inner.Loop = value; }
    public bool IsPlaying => inner.IsPlaying;
    public bool IsPaused => inner.IsPaused;
    public double Position => inner.Position;

    public void Play()
    {
        plays.Add(clip);
        inner.Play();
    }

    public void Pause() => inner.Pause();
    public void Resume() => inner.Resume();
    public void Stop() => inner.Stop();
    public void Dispose() => inner.Dispose();
}
