/*
 * Checks that a watched replay plays from its recorded input alone, and how it is left. Recorded
 * plays song 1 to its result panel; a click on WatchReplay then loads the battle again, after
 * which the session's Controller is a new object, so a test keeps the first one to compare with.
 * While watching, the store holds the replay's settings, and leaving must bring the player's own
 * back. One test prepares an empty replay by hand instead, and the last follows the result panel
 * after a replay has ended.
 */
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Songs;
using Duskbeat.Menus;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>While a replay is watched only the recorded input plays: the player's keys and taps stay out, Escape leaves.</summary>
public sealed class WatchingReplayTests
{
    /// <summary>
    /// Scene names of the on-screen lane buttons. The mashing test picks from them at random, so
    /// their order carries no meaning.
    /// </summary>
    private static readonly string[] LaneButtons = ["Nut_BamTrai", "Nut_BamXuong", "Nut_BamLen", "Nut_BamPhai"];

    /// <summary>A battle of song 1 played to its end with presses spread over the windows and some notes left.</summary>
    private static BattleSession Recorded()
    {
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        // Plays at 45 frames a second, with each press placed by its own time in microseconds.
        var s = BattleSession.Freeplay(1, framesPerSecond: 45);
        var keys = new ExactKeyPlayer();
        // The fixed seed gives the same presses in each run, from 140 ms early to just under 130
        // ms late. Notes 2, 8, 14 and so on, one in six, get no press and so leave misses in the
        // recording.
        var rng = new Random(5);
        for (int i = 0; i < notes.Count; i++)
            if (i % 6 != 2) keys.Press(notes[i], rng.Next(-140_000, 130_000));
        while (!s.ResultShown && !s.Controller.VS_Chet_1 && s.NowMicros < 200_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        Assert.True(s.ResultShown, "the song did not end");
        s.Host.Frame();
        return s;
    }

    private static void Tap(BattleSession s, KeyCode key)
    {
        s.Host.KeyDown(key);
        s.Host.Frame();
        s.Host.KeyUp(key);
        for (int i = 0; i < 3; i++) s.Host.Frame();
    }

    [Fact]
    public void Live_keys_and_taps_while_watching_change_nothing_of_the_recorded_score_misses_and_judgements()
    {
        var s = Recorded();
        // Kept before the replay starts, because s.Controller gives the new battle's controller
        // afterwards.
        var first = s.Controller;
        var judged = first.Judge.Notes.Select(n => n.Judgement).ToList();
        // The recording must hold misses, or live presses that wrongly hit a left note could not
        // show up as a difference.
        Assert.Contains(Judgement.Miss, judged);
        var recorder = s.Object("ReplayRecorder").Require<Duskbeat.Battle.Replay.ReplayRecorder>();
        int recordedEvents = recorder.Recorded!.Events.Count + recorder.Recorded.Pointers.Count;

        s.Host.Click("WatchReplay");
        s.Host.Frame();
        s.Host.Frame();
        // A new controller proves that the battle was loaded again, and that the later comparisons
        // are not of the first battle with itself.
        Assert.NotSame(first, s.Controller);
        // The player mashes every lane key and taps every lane button, the pause button too, all through the replay.
        var rng = new Random(8);
        int frame = 0;
        while (!s.ResultShown && s.Runtime.Clock.NowMicros < 200_000_000)
        {
            var key = ExactKeyPlayer.LaneKeys[rng.Next(4)];
            // Even frames press and odd frames release, each with a newly drawn lane, so some keys
            // stay down over several frames and others are released without a press.
            s.Runtime.Keyboard.Queue(key, frame % 2 == 0);
            // Space goes down on frames 0, 6, 12 and up on 3, 9, 15.
            if (frame % 3 == 0) s.Runtime.Keyboard.Queue(KeyCode.Space, frame % 6 == 0);
            string button = frame % 17 == 0 ? "Nut_Pause" : LaneButtons[rng.Next(4)];
            // A button the scene does not have at this moment is passed over for the frame.
            if (s.Runtime.Scene!.Find(button) is { } target)
                s.Runtime.Pointers.Queue(9, s.Host.AimAt(target), frame % 2 == 0 ? PointerPhase.Down : PointerPhase.Up);
            s.Host.Frame();
            frame++;
        }
        Assert.True(s.ResultShown, "the replay did not end");
        s.Host.Frame();
        var again = s.Controller;
        Assert.Equal((first.SoDiem, first.SoHut), (again.SoDiem, again.SoHut));
        Assert.Equal(judged, again.Judge.Notes.Select(n => n.Judgement));
        // Equal to the microsecond, note by note: the same judgements alone could hide a shifted
        // press that stayed inside its window.
        Assert.Equal(first.Judge.Notes.Select(n => n.ErrorMicros), again.Judge.Notes.Select(n => n.ErrorMicros));
        // What the watched battle recorded is the replay's own input, not the mashing.
        var rerecorded = s.Object("ReplayRecorder").Require<Duskbeat.Battle.Replay.ReplayRecorder>().Recorded!;
        Assert.Equal(recordedEvents, rerecorded.Events.Count + rerecorded.Pointers.Count);
    }

    [Theory]
    [InlineData(0, "REPLAY", "Esc: leave")]
    [InlineData(1, "XEM LẠI", "Esc: thoát")]
    public void Escape_while_watching_goes_to_the_menu_and_gives_the_players_settings_back(int language, string word, string hint)
    {
        var s = Recorded();
        s.Store.SetInt("NgonNgu", language);
        // Changed after the recorded play and before the click, so the replay's settings and the
        // player's differ and the test can tell which ones the store holds.
        s.Store.SetInt("ChinhDoKho", 2); // the player's own difficulty by now (the replay's is 4)
        s.Store.SetString(Duskbeat.Settings.StoreKeys.LeftKey, "A");
        s.Host.Click("WatchReplay");
        s.Host.RunSeconds(6);
        Assert.Equal(GameScenes.BattleSong1, s.Host.Scene.BuildIndex);
        // While watching, the store has the replay's difficulty, but the tag is written in the
        // player's language, which the rows vary.
        Assert.Equal(4, s.Store.GetInt("ChinhDoKho"));
        Assert.Equal(word, s.Object("ReplayTag_Word").Require<TextLabel>().Text);
        Assert.Equal(hint, s.Object("ReplayTag_Hint").Require<TextLabel>().Text);

        Tap(s, KeyCode.Escape);
        s.Host.RunSeconds(0.2);
        Assert.Equal(GameScenes.Menu, s.Host.Scene.BuildIndex);
        Assert.Equal(2, s.Store.GetInt("ChinhDoKho"));
        Assert.Equal("A", s.Store.GetString(Duskbeat.Settings.StoreKeys.LeftKey));
        // Input of the replay still scheduled at the moment of leaving must be gone, or it would
        // be pressed in the menu.
        Assert.Equal(0, s.Runtime.Keyboard.ScheduledWaiting);
        Assert.Equal(1f, s.Runtime.TimeScale);
    }

    [Fact]
    public void A_replay_without_a_single_press_keeps_the_players_presses_out_all_the_same_and_Escape_leaves_it()
    {
        var s = BattleSession.Freeplay(1, framesPerSecond: 50);
        // There is no recorded play to click on here, so the replay is prepared directly and must
        // be in place before the battle scene loads.
        Duskbeat.Battle.Replay.ReplayPlayback.Prepare(s.Store, s.Runtime, new Duskbeat.Battle.Replay.ReplayFile { Song = 1, Difficulty = 4 });
        s.Host.Load(GameScenes.BattleSong1);
        // The player presses every note's lane on time: none of it reaches the battle being watched.
        var keys = new ExactKeyPlayer();
        foreach (var n in SongCharts.Song(1).PlayerNotes.Where(n => n.TimeMs < 15_000)) keys.Press(n, 0);
        // Runs 5 s past the last pressed note, long enough for those notes to be judged.
        keys.Run(s, 20_000_000);
        // Needed because a check over all notes passes on an empty list.
        Assert.NotEmpty(s.Controller.Judge.Notes);
        Assert.All(s.Controller.Judge.Notes, n => Assert.Equal(Judgement.Miss, n.Judgement));
        Assert.Equal("REPLAY", s.Object("ReplayTag_Word").Require<TextLabel>().Text);

        Tap(s, KeyCode.Escape);
        s.Host.RunSeconds(0.2);
        Assert.Equal(GameScenes.Menu, s.Host.Scene.BuildIndex);
    }

    [Fact]
    public void After_the_replay_ends_the_result_panel_takes_keys_and_taps_again()
    {
        var s = Recorded();
        s.Host.Click("WatchReplay");
        // Both conditions are needed: right after the click the old battle's panel may still be
        // up, and ResultShown alone would end the wait before the replay began. The tag is found
        // in the watched battle's scene.
        Assert.True(s.Host.RunUntil(() => s.Runtime.Scene?.Find("ReplayTag") != null && s.ResultShown, 220));
        s.Host.RunSeconds(0.2);
        Assert.Equal(System.Numerics.Vector3.Zero, s.Object("ReplayTag").LocalScale);
        var keys = s.Object("BattleKeys").Require<MenuKeys>();
        // Three steps go over NextSong and BackMenu to WatchReplay, the order a played song's
        // panel has without a library.
        Tap(s, KeyCode.RightArrow);
        Tap(s, KeyCode.RightArrow);
        Tap(s, KeyCode.RightArrow);
        Assert.Equal("WatchReplay", keys.Focused?.Name);
        var watched = s.Controller;
        Tap(s, KeyCode.Return);
        s.Host.RunSeconds(1);
        Assert.NotSame(watched, s.Controller); // watched once more
        Assert.False(s.ResultShown);

        // Loading the battle in the middle of the replay must also drop the input still scheduled.
        s.Host.Load(GameScenes.BattleSong1);
        Assert.Equal(0, s.Runtime.Keyboard.ScheduledWaiting);
        s = Recorded();
        s.Host.Click("WatchReplay");
        Assert.True(s.Host.RunUntil(() => s.Runtime.Scene?.Find("ReplayTag") != null && s.ResultShown, 220));
        s.Host.RunSeconds(0.2);
        s.Host.Click("BackMenu");
        s.Host.RunSeconds(0.2);
        Assert.Equal(GameScenes.Menu, s.Host.Scene.BuildIndex);

        // After the end Escape is no longer the replay's way out but the panel's menu button, as after a played song.
        s = Recorded();
        s.Host.Click("WatchReplay");
        Assert.True(s.Host.RunUntil(() => s.Runtime.Scene?.Find("ReplayTag") != null && s.ResultShown, 220));
        s.Host.RunSeconds(0.2);
        Tap(s, KeyCode.Escape);
        s.Host.RunSeconds(0.2);
        Assert.Equal(GameScenes.Menu, s.Host.Scene.BuildIndex);
        // Both ways out end in the menu, so the scene cannot tell them apart; the replay's own
        // exit is known by this log line, which must be missing.
        Assert.DoesNotContain("replay left for the menu", s.Log.Lines);
    }
}
