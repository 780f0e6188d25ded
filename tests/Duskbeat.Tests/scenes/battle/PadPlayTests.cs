/*
 * Runs song 1's real battle headless and drives it through a virtual gamepad, checking lane
 * mapping, press timing, pausing and replay. Most tests get their session and an already
 * plugged-in pad from WithPad; the replay test builds its own because it must load the scene
 * again. Timed presses are queued on an ExactKeyPlayer and happen only while its Run advances the
 * game, whereas single button presses go straight to the pad and need frames run afterwards to be
 * seen. Results are read from the controller's judge, the arrow buttons and the pause button.
 */
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>A gamepad in the real battle of song 1: its lanes, its timing, its pause and what pulling it out does.</summary>
public sealed class PadPlayTests
{
    /// <summary>
    /// The index is the lane: 0 left, 1 down, 2 up, 3 right. Reordering either array sends presses
    /// to the wrong lanes.
    /// </summary>
    private static readonly KeyCode[] FaceButtons = [KeyCode.PadX, KeyCode.PadA, KeyCode.PadY, KeyCode.PadB];
    private static readonly KeyCode[] DPad = [KeyCode.PadLeft, KeyCode.PadDown, KeyCode.PadUp, KeyCode.PadRight];

    /// <summary>
    /// A caller's store keeps its other entries, such as pad bindings, but these three settings are
    /// overwritten. All of it is stored before the session is built on that store.
    /// </summary>
    private static (BattleSession Session, VirtualGamepad Pad) WithPad(MemoryStore? store = null)
    {
        store ??= new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 4);
        store.SetInt("Level", 2);
        var s = BattleSession.WithStore(1, store);
        var pad = new VirtualGamepad(s.Runtime.Gamepads);
        pad.PlugIn();
        return (s, pad);
    }

    /// <summary>Early, on time and late presses of the first notes; each note's judged error is the press's own offset.</summary>
    private static readonly long[] Offsets = [0, -60_000, 100_000, 35_000, -20_000, 0, 75_000, -110_000];

    [Theory]
    [InlineData("face buttons")]
    [InlineData("d-pad")]
    [InlineData("arrow keys")]
    public void Pad_presses_are_judged_at_their_own_times_as_key_presses_are(string how)
    {
        var (s, pad) = WithPad();
        // Sorted by time because the checks below pair notes, offsets and judged results by index.
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).Take(Offsets.Length).ToList();
        var player = how switch
        {
            "face buttons" => new ExactKeyPlayer(FaceButtons, pad),
            "d-pad" => new ExactKeyPlayer(DPad, pad),
            _ => new ExactKeyPlayer(),
        };
        for (int i = 0; i < notes.Count; i++) player.Press(notes[i], Offsets[i]);
        player.Run(s, ExactKeyPlayer.NoteMicros(notes[^1]) + 200_000);

        var judged = s.Controller.Judge.Notes;
        // To the µs the chart's milliseconds round to.
        Assert.Equal(notes.Count, judged.Count);
        // Zip stops at the shorter list, so the count check above is what catches a missing
        // judgement. An offset of -60000 passes with an error from -60001 to -59999.
        Assert.All(Offsets.Zip(judged), p => Assert.InRange(p.Second.ErrorMicros - p.First, -1, 1));
        Assert.Equal(notes.Select(n => n.Lane), judged.Select(n => n.Lane));
        Assert.Equal(0, s.Controller.Judge.Count(Judgement.Miss));
    }

    [Fact]
    public void A_rebound_lane_takes_its_stored_pad_button_and_leaves_the_default_one()
    {
        var store = new MemoryStore();
        store.SetString("PadButtonLeft", "PadRightShoulder");
        store.SetString("PadButtonDown", "Q"); // a keyboard key's name binds no pad button
        var (s, pad) = WithPad(store);
        var left = s.Object("Nut_BamTrai").Require<Duskbeat.Chart.MuiTenTrai>();
        var down = s.Object("Nut_BamXuong").Require<Duskbeat.Chart.MuiTenXuong>();
        s.Host.RunSeconds(1);

        // The rows share one battle and run in order: the default X no longer presses left, the
        // stored shoulder button does, A presses nothing, and the d-pad still works for both
        // lanes.
        foreach (var (button, pressesLeft, pressesDown) in new[]
                 {
                     (KeyCode.PadX, false, false), (KeyCode.PadRightShoulder, true, false), (KeyCode.PadA, false, false),
                     (KeyCode.PadLeft, true, false), (KeyCode.PadDown, false, true),
                 })
        {
            // Presses accumulate over the rows, so each row compares against the counts just
            // before its own press.
            int l = left.Presses, d = down.Presses;
            pad.Press(button);
            s.Host.Frames(2);
            pad.Release(button);
            s.Host.Frames(2);
            Assert.Equal((button, pressesLeft, pressesDown), (button, left.Presses > l, down.Presses > d));
        }
        Assert.Equal(KeyCode.None, down.PadButton);
    }

    [Fact]
    public void Pulling_the_pad_out_mid_battle_pauses_it_and_lets_go_of_its_lane()
    {
        var (s, pad) = WithPad();
        var pause = s.Object("Nut_Pause").Require<Duskbeat.Menus.NutPause>();
        var left = s.Object("Nut_BamTrai").Require<Duskbeat.Chart.MuiTenTrai>();
        s.Host.RunSeconds(3);
        pad.Press(KeyCode.PadX);
        s.Host.Frames(2);
        Assert.True(left.Sta_Not_Trai);
        Assert.False(pause.TatMo);

        // X is still held here and is never released, so only the unplugging can free the lane.
        pad.PullOut();
        s.Host.Frames(2);
        Assert.True(pause.TatMo);
        Assert.Equal(0f, s.Runtime.TimeScale);
        Assert.Contains(s.Log.Lines, l => l.Contains("gamepad was pulled out"));
        // Plugged in again: Start resumes, and the lane it held is free.
        pad.PlugIn();
        pad.Press(KeyCode.PadStart);
        s.Host.Frames(2);
        pad.Release(KeyCode.PadStart);
        s.Host.Frames(3);
        Assert.False(pause.TatMo);
        Assert.False(left.Sta_Not_Trai);
    }

    [Fact]
    public void Pulling_a_pad_out_after_the_battle_is_over_pauses_nothing()
    {
        var (s, pad) = WithPad();
        var pause = s.Object("Nut_Pause").Require<Duskbeat.Menus.NutPause>();
        // Seven seconds is past the song's start at 5.355 s; the counters are then moved on so the
        // result appears within a second instead of after the whole song.
        s.Host.RunSeconds(7);
        (s.Controller.Phuc, s.Controller.Dzay) = (2, 51.5f);
        Assert.True(s.Host.RunUntil(() => s.ResultShown, 1));
        pad.PullOut();
        s.Host.Frames(3);
        Assert.False(pause.TatMo);
        Assert.True(s.ResultShown);
    }

    [Fact]
    public void A_battle_played_on_the_pad_is_watched_again_with_the_same_judgements()
    {
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var (s, pad) = WithPad();
        var player = new ExactKeyPlayer(FaceButtons, pad);
        // The fixed seed repeats the same offsets on every run. Notes 1, 6, 11 and so on are left
        // unpressed, which guarantees misses among the hits.
        var rng = new Random(3);
        for (int i = 0; i < notes.Count; i++)
            if (i % 5 != 1) player.Press(notes[i], rng.Next(-120_000, 120_000));
        while (!s.ResultShown && !s.Controller.VS_Chet_1 && s.NowMicros < 200_000_000) player.Run(s, s.NowMicros + 1_000_000);
        // The loop also stops on a loss or at 200 s of game time, and either fails here.
        Assert.True(s.ResultShown, "the song did not end");
        s.Host.Frame();
        // Copied so the replay is compared with the first run's notes and not with a list it may
        // have changed.
        var played = s.Controller.Judge.Notes.ToList();
        Assert.Contains(played, n => n.Judgement == Judgement.Miss);
        Assert.Contains(played, n => n.Judgement != Judgement.Miss);

        // RunUntil returns at once if the old result still shows, so the click gets two frames to
        // take effect first.
        s.Host.Click("WatchReplay");
        s.Host.Frame();
        s.Host.Frame();
        Assert.True(s.Host.RunUntil(() => s.ResultShown, 200), "the replay did not end");
        s.Host.Frame();
        Assert.Equal(played, s.Controller.Judge.Notes);
    }

    [Theory]
    [InlineData(KeyCode.PadB, true)]
    [InlineData(KeyCode.PadStart, true)]
    [InlineData(KeyCode.PadX, false)]
    public void While_a_replay_is_watched_the_pads_lanes_stay_out_and_b_or_start_leave_it(KeyCode button, bool leaves)
    {
        var s = BattleSession.Freeplay(1, framesPerSecond: 50);
        // The replay holds no presses, so a hit could only come from the pad.
        Duskbeat.Battle.Replay.ReplayPlayback.Prepare(s.Store, s.Runtime, new Duskbeat.Battle.Replay.ReplayFile { Song = 1, Difficulty = 4 });
        s.Host.Load(GameScenes.BattleSong1);
        var pad = new VirtualGamepad(s.Runtime.Gamepads);
        pad.PlugIn();
        // The d-pad on every note: B would be "back" here, as it is on every screen that is not a running battle.
        var player = new ExactKeyPlayer(DPad, pad);
        foreach (var n in SongCharts.Song(1).PlayerNotes.Where(n => n.TimeMs < 15_000)) player.Press(n, 0);
        player.Run(s, 20_000_000);
        // Assert.All passes on an empty list, so this proves notes were judged at all.
        Assert.NotEmpty(s.Controller.Judge.Notes);
        Assert.All(s.Controller.Judge.Notes, n => Assert.Equal(Judgement.Miss, n.Judgement));

        pad.Press(button);
        s.Host.Frame();
        pad.Release(button);
        s.Host.RunSeconds(0.2);
        Assert.Equal(leaves ? GameScenes.Menu : GameScenes.BattleSong1, s.Host.Scene.BuildIndex);
    }
}
