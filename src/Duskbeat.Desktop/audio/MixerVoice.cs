using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Audio;

namespace Duskbeat.Desktop.Audio;

/// <summary>
/// One voice of the mixer. The game's thread sets its volume, speed and looping and asks for starts,
/// pauses and stops, which reach the audio thread as timed commands; the audio thread plays it and
/// tells back where it is. A start is placed on the output at its host time plus the mixer's
/// latency; a start that reaches the mixer later than that begins that far into the clip, so what is
/// heard stays in place. A volume change is placed the same way and ramped to from that sample.
/// </summary>
internal sealed class MixerVoice(AudioMixer mixer, AudioClip clip) : IAudioVoice
{
    private volatile float _speed = 1f;
    private float _sentVolume = 1f;
    private volatile bool _loop;

    public AudioClip Clip { get; } = clip;

    // ---- the game's side --------------------------------------------------------------------------

    /// <summary>As the game asked: playing (or waiting for its start) and paused.</summary>
    public bool IsPlaying => _playing && !Finished;
    public bool IsPaused { get; private set; }
    private bool _playing;

    public float Volume { set => SetVolumeAt(value, null); }

    public void SetVolumeAt(float volume, long? hostMicros)
    {
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (volume == _sentVolume) return;
        _sentVolume = volume;
        mixer.Send(this, VoiceCommand.Volume, hostMicros, volume);
    }

    /// <summary>Speed multiplier; kept within two octaves either way.</summary>
    public float Pitch { set => _speed = float.IsNaN(value) || value <= 0 ? 0.25f : Math.Clamp(value, 0.25f, 4f); }

    public bool Loop { set => _loop = value; }

    public void Play() => PlayAt(null);

    public void PlayAt(long? hostMicros)
    {
        _playing = true;
        IsPaused = false;
        Finished = false;
        mixer.Send(this, VoiceCommand.Start, hostMicros);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        _playing = false;
        IsPaused = true;
        mixer.Send(this, VoiceCommand.Pause, null);
    }

    public void Resume() => ResumeAt(null);

    public void ResumeAt(long? hostMicros)
    {
        if (!IsPaused) return;
        IsPaused = false;
        _playing = true;
        mixer.Send(this, VoiceCommand.Resume, hostMicros);
    }

    public void Stop()
    {
        _playing = false;
        IsPaused = false;
        mixer.Send(this, VoiceCommand.Stop, null);
    }

    public void Dispose()
    {
        _playing = false;
        IsPaused = false;
        mixer.Send(this, VoiceCommand.Remove, null);
    }

    /// <summary>Seconds into the clip at the sample heard now.</summary>
    public double Position
    {
        get
        {
            if (!_playing && !IsPaused) return 0;
            lock (_report)
            {
                if (!_report.Valid) return 0;
                double frames = _report.Frame;
                if (_report.Running) frames += (HostClock.NowMicros - _report.ContentMicros) * 1e-6 * Clip.SampleRate * _report.Speed;
                double seconds = frames / Clip.SampleRate;
                double length = Clip.LengthSeconds;
                if (seconds >= length) seconds = _report.Loop && length > 0 ? seconds % length : length;
                return Math.Max(0, seconds);
            }
        }
    }

    // ---- the audio thread's side ------------------------------------------------------------------

    /// <summary>Where the voice is (audio thread): waiting to start, playing, or holding.</summary>
    internal VoicePhase Phase;
    /// <summary>Content time (host µs when heard) at which a waiting voice starts.</summary>
    internal double StartMicros;
    /// <summary>Clip frame to be mixed next (fractional).</summary>
    internal double Frame;
    /// <summary>Set by the audio thread when a voice that does not loop has played to its end.</summary>
    internal volatile bool Finished;

    internal float Speed => _speed;
    internal bool Looping => _loop;

    /// <summary>The volume the voice is at or ramping to (audio thread).</summary>
    internal float TargetVolume = 1f;

    /// <summary>The gain mixed last, ramped towards the volume so that a change never clicks; -1 before the first block.</summary>
    internal float Gain = -1f;

    /// <summary>How far the gain moves a frame while it ramps.</summary>
    internal float RampStep;

    /// <summary>Volume changes not yet reached, by content time (audio thread), in the order asked.</summary>
    internal readonly Queue<(double AtMicros, float Volume)> VolumeChanges = new();

    private readonly VoiceReport _report = new();

    /// <summary>After each block: the clip frame heard at content time <paramref name="contentMicros"/>.</summary>
    internal void Tell(double frame, double contentMicros, bool running)
    {
        lock (_report)
        {
            _report.Valid = true;
            _report.Frame = frame;
            _report.ContentMicros = contentMicros;
            _report.Running = running;
            _report.Speed = _speed;
            _report.Loop = _loop;
        }
    }

    internal void Forget()
    {
        lock (_report) _report.Valid = false;
    }
}
