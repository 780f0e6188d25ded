/*
 * Plays song 1 with known key presses or button taps, clicks WatchReplay and compares the new
 * battle's controller with the first one. Each replay runs at another frame rate than the
 * recording, so equal errors to the microsecond show that the result does not hang on frame times.
 * The middle test leaves a replay half way and checks that no scheduled key reaches the next
 * battle. The WatchReplay button is clicked only once a battle has reached its result panel.
 */
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>"Watch replay" on the result panel plays the same battle again, judgement for judgement.</summary>
public sealed class WatchReplayTests
{
    [Fact]
    public void Watch_replay_plays_the_finished_battle_again_with_the_same_score_misses_and_judgements()
    {
        // Sorted by time so that the index picks notes evenly through the song: 4, 13, 22 and so
        // on are the ones left out below.
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var s = BattleSession.Freeplay(1, framesPerSecond: 45);
        var keys = new ExactKeyPlayer();
        // A fixed seed gives the same presses on every run, so a failure can be repeated.
        var rng = new Random(3);
        // Most notes pressed somewhere in their windows, every ninth left: hits of every kind and misses.
        for (int i = 0; i < notes.Count; i++)
            if (i % 9 != 4) keys.Press(notes[i], rng.Next(-140_000, 130_000));
        while (!s.ResultShown && !s.Controller.VS_Chet_1 && s.NowMicros < 200_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        Assert.True(s.ResultShown, "the song did not end");
        s.Host.Frame();
        var first = s.Controller;
        var judged = first.Judge.Notes.Select(n => n.Judgement).ToList();
        (int score, int misses) = (first.SoDiem, first.SoHut);
        // Guards the comparison: a first battle without misses, or with fewer than four kinds of
        // judgement, would prove little by matching.
        Assert.Contains(Judgement.Miss, judged);
        Assert.True(judged.Distinct().Count() >= 4);

        s.Host.Click("WatchReplay");
        s.Host.FramesPerSecond = 120; // another frame rate for the replay
        // ResultShown alone could still be true from the first battle's panel, so the wait also
        // asks for a controller other than the first. Find is checked for null in case the object
        // is not there in some frame.
        Assert.True(s.Host.RunUntil(() => s.Runtime.Scene?.Find("Background") is { } b
            && b.GetComponent<Duskbeat.Battle.CONTROLIN>() != first && s.ResultShown, 220));
        var again = s.Controller;
        Assert.NotSame(first, again);
        Assert.Equal((score, misses), (again.SoDiem, again.SoHut));
        Assert.Equal(judged, again.Judge.Notes.Select(n => n.Judgement));
        Assert.Equal(first.Judge.Notes.Select(n => n.ErrorMicros), again.Judge.Notes.Select(n => n.ErrorMicros));
        // Zero means that the replay used up every key press it had scheduled.
        Assert.Equal(0, s.Runtime.Keyboard.ScheduledWaiting);
    }

    [Fact]
    public void A_replay_left_before_its_end_presses_nothing_in_the_battle_after_it()
    {
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var s = BattleSession.Freeplay(1, framesPerSecond: 60);
        var keys = new ExactKeyPlayer();
        foreach (var n in notes) keys.Press(n, 0);
        while (!s.ResultShown && s.NowMicros < 200_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        s.Host.Frame();
        s.Host.Click("WatchReplay");
        s.Host.RunSeconds(20);
        Assert.Contains(s.Controller.Judge.Notes, n => n.Judgement == Judgement.Perfect); // the replay plays
        // Keys must still be waiting here, or leaving now would have nothing to clear and the
        // check after the load would pass for nothing.
        Assert.True(s.Runtime.Keyboard.ScheduledWaiting > 0);

        // Left mid-way: the same battle again, played by nobody.
        s.Host.Load(BattleCatalog.SceneOf(1));
        s.Host.RunSeconds(30);
        Assert.Equal(0, s.Runtime.Keyboard.ScheduledWaiting);
        // Assert.All passes on an empty list, so there must be judged notes first. A press left
        // over from the replay would show up as something other than a Miss.
        Assert.NotEmpty(s.Controller.Judge.Notes);
        Assert.All(s.Controller.Judge.Notes, n => Assert.Equal(Judgement.Miss, n.Judgement));
    }

    [Fact]
    public void Watch_replay_of_a_battle_tapped_on_the_arrow_buttons_without_a_data_folder_plays_it_again_exactly()
    {
        // Indexed by the note's Lane, so the order must stay that of the lanes.
        string[] buttons = ["Nut_BamTrai", "Nut_BamXuong", "Nut_BamLen", "Nut_BamPhai"];
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var s = BattleSession.Freeplay(1, framesPerSecond: 45);
        // With no data folder the recording cannot come from a file there, so the replay has to
        // work without one.
        Assert.Null(s.Host.Services.DataDirectory);
        // Taps on each note's button (a touch of its own a lane) somewhere in its window, every seventh left.
        var rng = new Random(11);
        var taps = new List<(long Micros, int Lane, bool Down)>();
        for (int i = 0; i < notes.Count; i++)
        {
            if (i % 7 == 3) continue;
            long at = ExactKeyPlayer.NoteMicros(notes[i]) + rng.Next(-120_000, 120_000);
            // A held note is kept down for its whole length, a plain one for 30 ms: HoldMs 400
            // gives 400,000 µs, HoldMs 0 gives 30,000 µs.
            long hold = notes[i].HoldMs > 0 ? (long)Math.Round(notes[i].HoldMs * 1000) : 30_000;
            taps.Add((at, notes[i].Lane, true));
            taps.Add((at + hold, notes[i].Lane, false));
        }
        // Downs and ups were added in pairs, but a long hold ends after later notes begin. The
        // loop below looks only at the next entry, so the list must be in time order.
        taps.Sort((a, b) => a.Micros.CompareTo(b.Micros));
        int next = 0;
        while (!s.ResultShown && !s.Controller.VS_Chet_1 && s.NowMicros < 200_000_000)
        {
            // Sends every tap that has come due before the frame runs. At 45 frames a second a tap
            // can go in about 22 ms after its planned time.
            while (next < taps.Count && taps[next].Micros <= s.NowMicros)
            {
                var (_, lane, down) = taps[next++];
                // Each lane has its own pointer id, 1 to 4, so holds in different lanes can
                // overlap, and the up must use the same id as its down.
                if (down) s.Host.Runtime.Pointers.Queue(lane + 1, s.Host.AimAt(s.Host.Object(buttons[lane])), PointerPhase.Down);
                else s.Host.Runtime.Pointers.Queue(lane + 1, s.Host.AimAt(s.Host.Object(buttons[lane])), PointerPhase.Up);
            }
            s.Host.Frame();
        }
        Assert.True(s.ResultShown, "the song did not end");
        s.Host.Frame();
        var first = s.Controller;
        var judged = first.Judge.Notes.Select(n => n.Judgement).ToList();
        // More than half the notes must be hit, which shows that the taps really reached the
        // buttons.
        Assert.True(judged.Count(j => j != Judgement.Miss) > notes.Count / 2, string.Join(",", judged));
        Assert.Contains(Judgement.Miss, judged);

        s.Host.Click("WatchReplay");
        s.Host.FramesPerSecond = 240;
        Assert.True(s.Host.RunUntil(() => s.Runtime.Scene?.Find("Background") is { } b
            && b.GetComponent<Duskbeat.Battle.CONTROLIN>() != first && s.ResultShown, 220));
        var again = s.Controller;
        Assert.Equal((first.SoDiem, first.SoHut), (again.SoDiem, again.SoHut));
        Assert.Equal(judged, again.Judge.Notes.Select(n => n.Judgement));
        Assert.Equal(first.Judge.Notes.Select(n => n.ErrorMicros), again.Judge.Notes.Select(n => n.ErrorMicros));
    }
}
