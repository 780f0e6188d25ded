using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Audio;

/// <summary>
/// Plays a clip on its object. <see cref="Play"/> starts from the beginning, or resumes when paused;
/// <see cref="Pause"/> holds the position; <see cref="Stop"/> rewinds. Volume is clamped to 0..1.
/// Time scale does not touch audio (a scene stopped at time scale 0 still plays its sounds); leaving the scene
/// stops it. A start is placed at the game time it was asked for (a timer tick's own time), not at
/// the moment the frame that runs it happens to come.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f, _pitch = 1f;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Release();
            _clip = value;
        }
    }

    /// <summary>0 to 1. A change is timed as a start is: heard at the game time it was made (a step's or a tick's own).</summary>
    public float Volume { get => _volume; set => SetVolume(value, null); }

    /// <summary>
    /// Sets the volume as from game time <paramref name="gameMicros"/> of this scene's clock (a hit's own
    /// time, the press that made it, which may lie a little before the step that found it).
    /// </summary>
    public void SetVolumeAt(float volume, long gameMicros) => SetVolume(volume, gameMicros);

    private void SetVolume(float value, long? gameMicros)
    {
        _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
        if (_voice == null) return;
        var runtime = Runtime;
        _voice.SetVolumeAt(_volume, gameMicros is long at ? runtime.HostMicrosAt(at) : runtime.HostMicrosNow);
    }
    public float Pitch { get => _pitch; set { _pitch = value; if (_voice != null) _voice.Pitch = value; } }
    public bool Loop { get => _loop; set { _loop = value; if (_voice != null) _voice.Loop = value; } }

    public bool IsPlaying => _voice?.IsPlaying ?? false;
    public bool IsPaused => _voice?.IsPaused ?? false;
    /// <summary>Seconds into the clip.</summary>
    public double Time => _voice?.Position ?? 0;

    public void Play()
    {
        if (_clip == null) return;
        if (_voice != null && _voice.IsPaused) { _voice.ResumeAt(Runtime.HostMicrosNow); return; }
        _voice ??= CreateVoice(_clip);
        _voice.PlayAt(Runtime.HostMicrosNow);
    }

    public void Pause() => _voice?.Pause();

    public void Stop() => _voice?.Stop();

    /// <summary>Plays another clip once over this source's own, at this source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var v = Runtime.Services.Audio.CreateVoice(clip);
        v.Volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
        v.Pitch = _pitch;
        v.PlayAt(Runtime.HostMicrosNow);
        Runtime.TrackOneShot(v);
    }

    private IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = Runtime.Services.Audio.CreateVoice(clip);
        v.Volume = _volume;
        v.Pitch = _pitch;
        v.Loop = _loop;
        return v;
    }

    private void Release()
    {
        _voice?.Dispose();
        _voice = null;
    }

    protected override void OnCopied() => _voice = null;

    internal override void OnDestroyed() => Release();
}
