using Duskbeat.Platform.Audio;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// Watches every note of the scene, after each fixed step's scroll (it is added after the scene has
/// started, so it steps after the controller): the first step at which a note's world y is at or below
/// its receptor's centre is the moment it reached the receptor. Also notes whether the note was in play
/// (active) then, and the first step at which the music source plays the song's music.
/// </summary>
internal sealed class NoteCrossings : Behaviour
{
    private readonly List<Watched> _notes = new();

    public sealed class Watched(SceneObject note, bool player, int lane, float receptorY)
    {
        public SceneObject Note { get; } = note;
        public bool Player { get; } = player;
        public int Lane { get; } = lane;
        public float ReceptorY { get; } = receptorY;
        public long? CrossedMicros { get; set; }
        public bool ActiveWhenCrossed { get; set; }
    }

    public IReadOnlyList<Watched> Notes => _notes;

    public AudioSource? Music;
    public AudioClip? SongMusic;
    public long? MusicStartedMicros { get; private set; }

    public void Watch(SceneObject note, bool player, int lane, float receptorY) => _notes.Add(new Watched(note, player, lane, receptorY));

    public override void FixedStep()
    {
        long now = Runtime.Clock.NowMicros;
        if (MusicStartedMicros == null && Music is { IsPlaying: true } m && m.Clip == SongMusic) MusicStartedMicros = now;
        foreach (var w in _notes)
        {
            if (w.CrossedMicros != null || w.Note.WorldPosition.Y > w.ReceptorY) continue;
            w.CrossedMicros = now;
            w.ActiveWhenCrossed = w.Note.ActiveInHierarchy;
        }
    }
}
