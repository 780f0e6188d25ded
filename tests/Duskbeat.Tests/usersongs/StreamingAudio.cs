using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.UserSongs;

/// <summary>
/// The silent backend, except that streamed clips decode as the desktop mixer has them decode: when a scene
/// prepares them and when a voice of theirs starts. Notes every clip a scene asked to have prepared.
/// </summary>
internal sealed class StreamingAudio : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();

    public List<AudioClip> Prepared { get; } = new();

    public IAudioVoice CreateVoice(AudioClip clip) => new StreamingVoice(_inner.CreateVoice(clip), clip);
    public void SetSuspended(bool suspended) => _inner.SetSuspended(suspended);
    public void Update(double realSeconds) => _inner.Update(realSeconds);

    public void Prepare(AudioClip clip)
    {
        Prepared.Add(clip);
        clip.Stream?.Want(0);
    }
}
