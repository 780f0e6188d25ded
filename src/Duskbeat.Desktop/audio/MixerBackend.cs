using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Audio;

/// <summary>
/// The desktop's sound: every voice mixed by <see cref="AudioMixer"/> into one OpenAL stream. With no
/// device (or no OpenAL library) the game runs on the silent backend, with one log line.
/// </summary>
internal sealed class MixerBackend : IAudioBackend, IDisposable
{
    private readonly AudioMixer _mixer;

    private MixerBackend(AudioMixer mixer) => _mixer = mixer;

    /// <param name="settingsFolder">Where the output's settings file is written (the cache folder).</param>
    public static IAudioBackend Create(ILog log, bool verbose, string settingsFolder)
    {
        OpenAlConfig.Apply(settingsFolder, log);
        var mixer = AudioMixer.Start(log, verbose, out var why);
        if (mixer != null) return new MixerBackend(mixer);
        log.Write($"audio: {why}; the game runs silent");
        return new SilentAudioBackend();
    }

    /// <summary>A backend over a given mixer (an offline one in benchmarks).</summary>
    internal static MixerBackend Over(AudioMixer mixer) => new(mixer);

    public AudioMixer Mixer => _mixer;

    public IAudioVoice CreateVoice(AudioClip clip) => new MixerVoice(_mixer, clip);

    public void SetSuspended(bool suspended) => _mixer.SetSuspended(suspended);

    /// <summary>The mixer keeps its own time on the host's clock.</summary>
    public void Update(double realSeconds) { }

    public void Prepare(AudioClip clip) => _mixer.Prepare(clip);

    public bool IsReady(AudioClip clip) => _mixer.IsSettled(clip);

    public long OutputLatencyMicros => _mixer.LatencyMicros;

    public event Action? LatencyChanged
    {
        add => _mixer.LatencyChanged += value;
        remove => _mixer.LatencyChanged -= value;
    }

    public void SceneBegins() => _mixer.SceneBegins();

    public void FrameHandedOver(long? coveredFromHostMicros)
    {
        if (coveredFromHostMicros is long from) _mixer.FrameHandedOver(from, HostClock.NowMicros);
    }

    public void Dispose() => _mixer.Dispose();
}
