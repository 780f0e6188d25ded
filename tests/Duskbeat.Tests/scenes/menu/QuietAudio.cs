using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>An audio backend that is not the silent one (as a real device is), playing nothing.</summary>
public sealed class QuietAudio : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();

    public IAudioVoice CreateVoice(AudioClip clip) => _inner.CreateVoice(clip);
    public void SetSuspended(bool suspended) => _inner.SetSuspended(suspended);
    public void Update(double realSeconds) => _inner.Update(realSeconds);
}
