/*
 * Simulates playback by moving each voice's position forward by the elapsed time given to Update,
 * reading only the clip's length. Voices register with the backend on creation and change state
 * through Play, Pause, Resume and Stop. Timed starts fall back to the interface's defaults, so
 * they begin at once.
 */
namespace Duskbeat.Platform.Audio;

/// <summary>
/// Plays nothing but keeps time: voices advance with <see cref="Update"/>, finish at the clip's end
/// unless looping, and never render samples. Used headless and when no audio device opens.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();
    private bool _suspended;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new SilentVoice(this, clip);
        // A finished voice stays listed and can be played again; disposing it takes it out.
        _voices.Add(v);
        return v;
    }

    public void SetSuspended(bool suspended) => _suspended = suspended;

    public void Update(double realSeconds)
    {
        if (_suspended) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(realSeconds);
    }

    internal void Forget(SilentVoice v) => _voices.Remove(v);

    /// <summary>Voices playing now, for tests and the headless report.</summary>
    public IEnumerable<(string Clip, double Position)> Playing =>
        _voices.Where(v => v.IsPlaying).Select(v => (v.Clip.Name, v.Position));

    internal sealed class SilentVoice(SilentAudioBackend owner, AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        private double _pitch = 1;
        private bool _loop;
        public float Volume { get; set; } = 1;
        /// <summary>
        /// The floor keeps a zero or negative pitch from freezing or reversing the position, which
        /// would then never reach the end.
        /// </summary>
        public float Pitch { set => _pitch = Math.Max(0.01, value); }
        public bool Loop { set => _loop = value; }
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }
        public double Position { get; private set; }

        public void Play() { Position = 0; IsPlaying = true; IsPaused = false; }
        /// <summary>
        /// Acts only while playing, so a stopped voice never becomes paused and Resume leaves it
        /// stopped.
        /// </summary>
        public void Pause() { if (IsPlaying) { IsPlaying = false; IsPaused = true; } }
        public void Resume() { if (IsPaused) { IsPlaying = true; IsPaused = false; } }
        public void Stop() { IsPlaying = false; IsPaused = false; Position = 0; }
        public void Dispose() { Stop(); owner.Forget(this); }

        internal void Advance(double seconds)
        {
            if (!IsPlaying) return;
            Position += seconds * _pitch;
            double len = Clip.LengthSeconds;
            if (Position < len) return;
            // The remainder keeps the overshoot: a 2 s loop reaching 2.5 continues at 0.5. An
            // empty clip stops even when looping, since a remainder by zero is NaN.
            if (_loop && len > 0) Position %= len;
            else Stop();
        }
    }
}
