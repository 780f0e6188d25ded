/*
 * Wraps the silent audio backend so that tests can tell a fresh start from a continued one. Every
 * voice it creates shares the Plays list and adds its clip's name on Play, while Pause, Resume and
 * Stop are passed on unrecorded.
 */
using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.Menus;

/// <summary>The silent backend, noting every start of a voice from the beginning and every suspension change.</summary>
internal sealed class PlayCounter : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();

    public List<string> Plays { get; } = new();
    public List<bool> Suspensions { get; } = new();
    public bool Suspended { get; private set; }

    /// <summary>
    /// Matches the clip name exactly and adds up all voices made from clips of that name.
    /// </summary>
    public int PlaysOf(string clip) => Plays.Count(p => p == clip);

    public IAudioVoice CreateVoice(AudioClip clip) => new CountedVoice(_inner.CreateVoice(clip), clip.Name, Plays);

    public void SetSuspended(bool suspended)
    {
        Suspended = suspended;
        // Each call is recorded, also one that repeats the current state, so the list shows order
        // and repetition where Suspended holds just the latest value.
        Suspensions.Add(suspended);
        _inner.SetSuspended(suspended);
    }

    public void Update(double realSeconds) => _inner.Update(realSeconds);

    private sealed class CountedVoice(IAudioVoice inner, string clip, List<string> plays) : IAudioVoice
    {
        public float Volume { set => inner.Volume = value; }
        public float Pitch { set => inner.Pitch = value; }
        public bool Loop { set => inner.Loop = value; }
        public bool IsPlaying => inner.IsPlaying;
        public bool IsPaused => inner.IsPaused;
        public double Position => inner.Position;
        public void Play() { plays.Add(clip); inner.Play(); }
        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();
        public void Stop() => inner.Stop();
        public void Dispose() => inner.Dispose();
    }
}
