/*
 * Checks the battle's layout and its keyboard hit window on the real scene. The layout tests draw
 * one frame, then compare world positions, trigger boxes, draw entries and hit tests lane by lane.
 * The timing tests turn chart notes into key events through PlayOnKeys, which feeds them to the
 * host between frames, and then read misses and score from the controller.
 */
using Duskbeat.Chart;
using Duskbeat.Content.Art;
using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// The playing field as a player meets it: receptors on the note columns near the bottom with the
/// touch pads over them, and a hit window of about ±165 ms around a note's chart time, on the keyboard.
/// </summary>
public sealed class PlayfieldTests
{
    /// <summary>
    /// Indexed by lane in the order left, down, up, right; Arrows and the label arrays below must
    /// keep the same order.
    /// </summary>
    private static readonly string[] Pads = ["Nut_BamTrai", "Nut_BamXuong", "Nut_BamLen", "Nut_BamPhai"];
    private static readonly KeyCode[] Arrows = [KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow];

    [Fact]
    public void Receptors_sit_on_the_note_columns_near_the_bottom_under_their_touch_pads()
    {
        var s = BattleSession.Freeplay(1);
        s.Host.Frame();
        float healthY = s.Object("Slider_Health").WorldPosition.Y, songY = s.Object("Slider_Song").WorldPosition.Y;
        Assert.True(healthY > 3, "the health bar is at the top");
        for (int lane = 0; lane < 4; lane++)
        {
            var receptor = s.Object(ArtNames.Receptors[lane]);
            var centre = receptor.WorldPosition;
            var notes = s.Host.Scene.FindAllWithTag(NoteTemplates.Lanes[lane].PlayerTap);
            // Without this, the check on the columns would pass on an empty list.
            Assert.NotEmpty(notes);
            Assert.All(notes, n => Assert.InRange(n.WorldPosition.X - centre.X, -0.05f, 0.05f));
            // World y grows upwards: the centre lies at least half a unit above the song bar and
            // no higher than −3.
            Assert.InRange(centre.Y, songY + 0.5f, -3f);

            var (min, max) = receptor.Require<TriggerArea>().WorldBox();
            Assert.Equal(ReceptorArea.Size.X, max.X - min.X, 0.001f);
            Assert.Equal(ReceptorArea.Size.Y, max.Y - min.Y, 0.001f);

            // A press on the receptor lands on its lane's invisible pad.
            Assert.Equal(Pads[lane], s.Runtime.DrawList.HitTest(centre)?.Name);
        }
    }

    [Fact]
    public void With_touch_mode_off_the_pads_are_hidden_and_each_receptor_shows_its_key()
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 4);
        store.SetInt("Level", 2);
        store.SetInt("ManHinhCamUng", 0);
        var s = BattleSession.WithStore(1, store);
        s.Host.Frame();
        string[] labels = ["Text_TenPhimL", "Text_TenPhimD", "Text_TenPhimU", "Text_TenPhimR"];
        string[] keys = ["Q", "W", "E", "R"];
        for (int lane = 0; lane < 4; lane++)
        {
            // No draw entry at all is expected for a hidden pad, which is stricter than a
            // transparent one.
            Assert.Empty(s.Runtime.DrawList.For(s.Object(Pads[lane])));
            var label = s.Object(labels[lane]);
            var drawn = Assert.Single(s.Runtime.DrawList.For(label));
            Assert.Equal(keys[lane], drawn.Text);
            var receptor = s.Object(ArtNames.Receptors[lane]).WorldPosition;
            Assert.InRange(label.WorldPosition.X - receptor.X, -0.01f, 0.01f);
            Assert.InRange(receptor.Y - label.WorldPosition.Y, 0.4f, 0.8f);
        }
    }

    [Theory]
    [InlineData(-130, true)]
    [InlineData(0, true)]
    [InlineData(130, true)]
    [InlineData(-220, false)]
    [InlineData(220, false)]
    public void A_key_press_hits_a_note_within_about_165_ms_of_its_time(int offsetMs, bool hits)
    {
        // At 100 frames a second a key goes in at most about 10 ms after its planned time, so ±130
        // ms stays inside the window and ±220 ms outside it.
        var s = BattleSession.Freeplay(1, difficulty: 4, framesPerSecond: 100);
        // The first eight taps of the player, and the holds among them.
        var notes = SongCharts.Song(1).Notes.Where(n => n.Player).OrderBy(n => n.TimeMs).ToList();
        int taken = 0, taps = 0;
        // Counts taps up to eight while taken also counts the holds passed on the way, so those
        // holds are played too.
        while (taps < 8) { if (notes[taken].HoldMs <= 0) taps++; taken++; }
        // The extra 400 ms outlasts the latest tap's release, 220 + 40 ms after its note, and
        // leaves time for misses to be counted.
        PlayOnKeys(s, notes.Take(taken), offsetMs, untilMicros: Micros(notes[taken - 1].EndMs) + 400_000);

        // Holds are pressed on time whatever the offset, so just the taps can be missed: 8 at ±220
        // ms.
        Assert.Equal(hits ? 0 : taps, s.Controller.SoHut);
        if (hits) Assert.True(s.Controller.SoDiem >= 350 * taps, $"score {s.Controller.SoDiem}");
    }

    [Fact]
    public void A_player_who_taps_every_note_on_time_wins_the_song_without_a_miss()
    {
        var s = BattleSession.Freeplay(1, difficulty: 4, framesPerSecond: 100);
        var notes = SongCharts.Song(1).Notes.Where(n => n.Player).ToList();
        // Tick 344 falls at 1 s + 343 × 0.335 s = 115.905 s; the run goes 50 ms beyond it.
        PlayOnKeys(s, notes, 0, untilMicros: NoteTimingFacts.TickMicros(344) + 50_000);
        Assert.True(s.ResultShown);
        Assert.Equal(0, s.Controller.SoHut);
        Assert.Equal(20f, s.Controller.SoLanTrung);
    }

    /// <summary>
    /// Presses each note's lane (arrow key) as a player would: a tap for 40 ms, <paramref name="offsetMs"/>
    /// from its time; a hold from its time to its end. Runs the frames until <paramref name="untilMicros"/>.
    /// </summary>
    private static void PlayOnKeys(BattleSession s, IEnumerable<ChartNote> notes, int offsetMs, long untilMicros)
    {
        // The offset shifts taps alone. Their 40 ms cover two fixed steps of 20 ms.
        var presses = notes.Select(n => n.HoldMs > 0
                ? (n.Lane, Down: Micros(n.TimeMs), Up: Micros(n.EndMs))
                : (n.Lane, Down: Micros(n.TimeMs + offsetMs), Up: Micros(n.TimeMs + offsetMs + 40)))
            .OrderBy(p => p.Down).ToList();
        // OrderBy is stable and the presses are already sorted by their start, so when a hold ends
        // at the moment the next press in its lane begins, the release is sent first.
        var events = presses.SelectMany(p => new[] { (At: p.Down, Key: Arrows[p.Lane], Down: true), (At: p.Up, Key: Arrows[p.Lane], Down: false) })
            .OrderBy(e => e.At).ToList();
        int next = 0;
        while (s.NowMicros < untilMicros)
        {
            // Sends what has fallen due before the frame runs; next only moves forward, so no
            // event is sent twice.
            for (; next < events.Count && s.NowMicros >= events[next].At; next++)
            {
                if (events[next].Down) s.Host.KeyDown(events[next].Key);
                else s.Host.KeyUp(events[next].Key);
            }
            s.Host.Frame();
        }
    }

    /// <summary>
    /// Song time 0 is tick 14, at 5.355 s of scene time, so a note at 1000 ms falls at 6,355,000
    /// µs.
    /// </summary>
    private static long Micros(double songMs) => NoteTimingFacts.SongStartMicros + (long)Math.Round(songMs * 1000);
}
