using Duskbeat.Battle;
using Duskbeat.Content.Art;
using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// One whole song per run of the tests, played automatically (difficulty 6) from the freeplay store,
/// with every note of both sides watched as it reaches its receptor; several tests read the same run.
/// Stops at the result panel (or after 160 s of game time).
/// </summary>
internal sealed class AutoplayRun
{
    private static readonly Lazy<AutoplayRun>[] Runs = [new(() => new AutoplayRun(1)), new(() => new AutoplayRun(2)), new(() => new AutoplayRun(3))];

    public static AutoplayRun Of(int song) => Runs[song - 1].Value;

    /// <summary>A fresh run with an audio offset stored, as the options panel stores it.</summary>
    public static AutoplayRun WithOffset(int song, int offsetMs) => new(song, offsetMs);

    /// <summary>A chart note and the note object that stands for it, with the moment it reached its receptor.</summary>
    public sealed record Arrival(ChartNote Chart, NoteCrossings.Watched Seen);

    private AutoplayRun(int song, int? offsetMs = null)
    {
        Session = offsetMs is int ms ? BattleSession.WithStore(song, OffsetStore(ms)) : BattleSession.Freeplay(song, difficulty: 6);
        var scene = Session.Host.Scene;
        Probe = Session.Object("Background").AddComponent(new NoteCrossings());
        Arrivals = Match(scene, song, Probe);
        Probe.Music = Controller.audio_NhacNen;
        Probe.SongMusic = Controller.Nhac_2;
        Ended = Session.Host.RunUntil(() => Session.ResultShown, 160);
        EndMicros = Session.NowMicros;
    }

    private static MemoryStore OffsetStore(int offsetMs)
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 6);
        store.SetInt("Level", 2);
        store.SetInt("AudioOffsetMs", offsetMs);
        return store;
    }

    public BattleSession Session { get; }
    public CONTROLIN Controller => Session.Controller;
    public NoteCrossings Probe { get; }
    public IReadOnlyList<Arrival> Arrivals { get; }
    public bool Ended { get; }

    /// <summary>Scene time at the end of the frame that showed the result panel.</summary>
    public long EndMicros { get; }

    /// <summary>Pairs each side's and lane's chart notes, in time order, with its note objects, from the lane's start upwards.</summary>
    private static List<Arrival> Match(Scene scene, int song, NoteCrossings probe)
    {
        var found = new List<Arrival>();
        var chart = SongCharts.Song(song).Notes;
        for (int lane = 0; lane < 4; lane++)
        {
            var l = NoteTemplates.Lanes[lane];
            float receptorY = scene.AllObjects.First(o => o.Name == ArtNames.Receptors[lane]).WorldPosition.Y;
            foreach (bool player in new[] { false, true })
            {
                string[] tags = player ? [l.PlayerTap, l.PlayerHold] : [l.OpponentTap, l.OpponentHold];
                var objects = scene.AllObjects
                    .Where(o => tags.Contains(o.Tag) && !UnderTemplates(o))
                    .OrderBy(o => o.LocalPosition.Y).ToList();
                var notes = chart.Where(n => n.Player == player && n.Lane == lane).OrderBy(n => n.TimeMs).ToList();
                if (objects.Count != notes.Count)
                    throw new InvalidOperationException($"song {song} lane {lane} player {player}: {objects.Count} note objects for {notes.Count} chart notes");
                for (int i = 0; i < notes.Count; i++)
                {
                    probe.Watch(objects[i], player, lane, receptorY);
                    found.Add(new Arrival(notes[i], probe.Notes[^1]));
                }
            }
        }
        return found;
    }

    private static bool UnderTemplates(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name == "NoteTemplates") return true;
        return false;
    }
}
