using Duskbeat.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Duskbeat.Desktop;

/// <summary>
/// One SoundEffectInstance of a clip. Its position is its own <see cref="VoiceClock"/> at the speed
/// MonoGame plays at; a voice that reaches the end of a clip it does not loop stops (and rewinds).
/// While the backend is suspended the instance is paused and the clock stands still.
/// </summary>
internal sealed class MonoGameVoice(MonoGameAudioBackend backend, AudioClip clip) : IAudioVoice
{
    private SoundEffectInstance? _instance;
    private bool _instanceTried;
    private float _volume = 1f, _octaves;
    private bool _loop;
    private VoiceClock _clock;

    public AudioClip Clip { get; } = clip;
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public double Position => _clock.Position;

    public float Volume
    {
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_instance != null) _instance.Volume = _volume;
        }
    }

    public float Pitch
    {
        set
        {
            _octaves = PitchMapping.ToOctaves(value);
            if (_instance != null) _instance.Pitch = _octaves;
        }
    }

    public bool Loop
    {
        set
        {
            _loop = value;
            if (_instance != null) _instance.IsLooped = value;
        }
    }

    public void Play()
    {
        _clock.Rewind();
        IsPlaying = true;
        IsPaused = false;
        var instance = Instance();
        if (instance == null) return;
        instance.Stop();
        // Started with every other voice asked for in this frame, at the backend's next update: a song's
        // music and voice begin on the same tick, and making the second one's buffer must not delay it.
        backend.StartLater(this);
    }

    /// <summary>Starts a play asked for since the last update, unless it was stopped or paused meanwhile.</summary>
    internal void StartPending()
    {
        if (!IsPlaying || _instance == null || backend.Suspended) return;
        if (_instance.State != SoundState.Playing) Start(_instance, fromPause: false);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        if (_instance?.State == SoundState.Playing) _instance.Pause();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        if (_instance != null && !backend.Suspended) Start(_instance, fromPause: true);
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _clock.Rewind();
        _instance?.Stop();
    }

    internal void OnSuspended(bool suspended)
    {
        if (!IsPlaying || _instance == null) return;
        if (suspended)
        {
            if (_instance.State == SoundState.Playing) _instance.Pause();
        }
        else Start(_instance, fromPause: true);
    }

    internal void Advance(double realSeconds)
    {
        if (!IsPlaying) return;
        if (_clock.Advance(realSeconds, PitchMapping.Speed(_octaves), Clip.LengthSeconds, _loop)) Stop();
    }

    private void Start(SoundEffectInstance instance, bool fromPause)
    {
        try
        {
            // A play asked for while suspended has not started yet: it starts now, from the top.
            if (fromPause && instance.State == SoundState.Paused) instance.Resume();
            else instance.Play();
        }
        catch (Exception ex) when (ex is InstancePlayLimitException or InvalidOperationException)
        {
            backend.Report($"audio: {Clip.Name} did not play ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private SoundEffectInstance? Instance()
    {
        if (_instanceTried) return _instance;
        _instanceTried = true;
        var effect = backend.EffectFor(Clip);
        if (effect == null) return null;
        _instance = effect.CreateInstance();
        _instance.Volume = _volume;
        _instance.Pitch = _octaves;
        _instance.IsLooped = _loop;
        return _instance;
    }

    public void Dispose()
    {
        Stop();
        _instance?.Dispose();
        _instance = null;
        backend.Forget(this);
    }
}
