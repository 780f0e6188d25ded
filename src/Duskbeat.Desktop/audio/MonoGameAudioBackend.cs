using System.Diagnostics;
using Duskbeat.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Duskbeat.Desktop;

/// <summary>
/// Sound through MonoGame's SoundEffect (OpenAL). A clip's samples become one SoundEffect, made when
/// the clip is first played and kept for the run; voices are its instances. Positions are kept by the
/// voices' own clocks (real time × speed), as OpenAL does not report them.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly List<MonoGameVoice> _voices = new();
    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly ILog _log;

    private MonoGameAudioBackend(ILog log) => _log = log;

    public bool Suspended { get; private set; }

    /// <summary>The OpenAL backend, or silence with one log line when no device opens.</summary>
    public static IAudioBackend Create(ILog log)
    {
        try
        {
            SoundEffect.Initialize();
            // Making a sound proves there is a device to play it on.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Stereo);
            return new MonoGameAudioBackend(log);
        }
        catch (Exception ex)
        {
            // Whatever the sound system throws (NoAudioHardwareException, a missing library), the game runs on.
            log.Write($"audio: no device ({ex.GetType().Name}: {ex.Message}); the game runs silent");
            return new SilentAudioBackend();
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new MonoGameVoice(this, clip);
        _voices.Add(v);
        return v;
    }

    public void SetSuspended(bool suspended)
    {
        if (suspended == Suspended) return;
        Suspended = suspended;
        for (int i = 0; i < _voices.Count; i++) _voices[i].OnSuspended(suspended);
    }

    private readonly List<MonoGameVoice> _toStart = new();

    internal void StartLater(MonoGameVoice v)
    {
        if (!_toStart.Contains(v)) _toStart.Add(v);
    }

    public void Update(double realSeconds)
    {
        if (Suspended) return;
        for (int i = 0; i < _toStart.Count; i++) _toStart[i].StartPending();
        _toStart.Clear();
        for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(realSeconds);
    }

    internal void Forget(MonoGameVoice v) => _voices.Remove(v);

    /// <summary>The clip's SoundEffect, rendering its samples the first time; null for an empty clip or a failure (logged).</summary>
    internal SoundEffect? EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        effect = null;
        if (clip.LengthFrames > 0)
        {
            try
            {
                var watch = Stopwatch.StartNew();
                var samples = clip.Samples;
                var bytes = new byte[samples.Length * 2];
                Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
                if (!BitConverter.IsLittleEndian)
                    for (int i = 0; i < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
                effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
                if (watch.ElapsedMilliseconds >= 50) _log.Write($"audio: {clip.Name} ({clip.LengthSeconds:0.0} s) took {watch.ElapsedMilliseconds} ms to render");
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NoAudioHardwareException or OutOfMemoryException)
            {
                _log.Write($"audio: {clip.Name} cannot be played ({ex.GetType().Name}: {ex.Message})");
            }
        }
        _effects[clip] = effect;
        return effect;
    }

    internal void Report(string line) => _log.Write(line);
}
