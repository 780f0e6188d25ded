using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.Battle;

/// <summary>The silent backend, plus a list of every start of a voice ("play Clip") in order.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();

    public List<string> Plays { get; } = new();

    public int PlaysOf(string clip) => Plays.Count(p => p == clip);

    public IAudioVoice CreateVoice(AudioClip clip) => new RecordingVoice(_inner.CreateVoice(clip), clip.Name, Plays);
    public void SetSuspended(bool suspended) => _inner.SetSuspended(suspended);
    public void Update(double realSeconds) => _inner.Update(realSeconds);
}
