/*
 * Drives a battle scene through a MenuRun and checks what the pause panel does to time, sound,
 * layout and scene. Tests tap objects by name through run.Host.Click, then read back the runtime's
 * time scale and clock, the Music, Voice and PauseTune sources, the start counts in run.Audio and
 * the objects' local transforms. An open panel shows as a non-zero scale on KhungVien_Pause with
 * the three labels at x 0, a closed one as zero scale with the labels at x -15.18. Tests that need
 * the song under way call RunToSongStart before they pause.
 */
using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus;

public class PauseOverlayTests
{
    /// <summary>
    /// Expected tint of the pause button while the panel is open and of a choice while it is held.
    /// It is compared for equality, so all four components have to match.
    /// </summary>
    private static readonly Rgba Blue = new(0, 0.5f, 1, 1);

    /// <summary>
    /// Compares the whole vector exactly, with no tolerance and with z fixed at 0, so the expected
    /// numbers must be the very floats the layout code assigns.
    /// </summary>
    private static void AssertAt(MenuRun run, string name, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), run.Obj(name).LocalPosition);

    [Fact]
    public void Pausing_stops_time_holds_both_tracks_and_loops_the_pause_tune_and_a_second_tap_changes_nothing()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();
        run.Host.RunSeconds(1);

        run.Host.Click("Nut_Pause");
        // Both positions are read after the tap has been handled, so they are the held positions
        // that the later equality checks rely on.
        double musicAt = run.Music.Time, voiceAt = run.Voice.Time;
        float dzay = run.Ctl.Dzay;

        Assert.True(run.Pause.TatMo);
        Assert.Equal(0f, run.Runtime.TimeScale);
        Assert.True(run.Music.IsPaused);
        Assert.True(run.Voice.IsPaused);
        Assert.True(run.PauseTune.IsPlaying);
        Assert.Equal("NhacDung", run.PauseTune.Clip?.Name);
        Assert.True(run.PauseTune.Loop);
        Assert.Equal(1, run.Audio.PlaysOf("Nut_Pause_A"));
        Assert.Equal(Blue, run.Obj("Nut_Pause").Require<UiImage>().Color);
        Assert.Equal(new Vector3(0.6f, -0.55f, 0), run.Obj("KhungVien_Pause").LocalScale);
        AssertAt(run, "Text_Resume", 0, 2.82f);
        AssertAt(run, "Text_Restart", 0, 3.62f);
        AssertAt(run, "Text_Backmenu", 0, 4.42f);

        // With the time scale at 0 the runtime clock must not advance by a single microsecond over
        // the next 3 seconds, while the pause tune, which does not follow that clock, must advance
        // by more than 2.9.
        long now = run.Runtime.Clock.NowMicros;
        double tuneAt = run.PauseTune.Time;
        run.Host.RunSeconds(3);
        Assert.Equal(now, run.Runtime.Clock.NowMicros);
        Assert.Equal(dzay, run.Ctl.Dzay);
        Assert.Equal(musicAt, run.Music.Time);
        Assert.Equal(voiceAt, run.Voice.Time);
        Assert.True(run.PauseTune.Time > tuneAt + 2.9, "the pause tune is heard while time stands still");

        // A tap on the button with the panel already open must leave the counts at 1: neither the
        // button sound nor the tune starts again, and the frame keeps its open scale.
        run.Host.Click("Nut_Pause");
        Assert.Equal(1, run.Audio.PlaysOf("Nut_Pause_A"));
        Assert.Equal(1, run.Audio.PlaysOf("NhacDung"));
        Assert.True(run.PauseTune.IsPlaying);
        Assert.Equal(new Vector3(0.6f, -0.55f, 0), run.Obj("KhungVien_Pause").LocalScale);
    }

    [Fact]
    public void Resume_closes_the_panel_and_the_song_and_clock_go_on_from_where_they_were_held()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();
        // A second of play moves both positions away from zero, so a track that began again
        // instead of continuing would fall below the lower bound of the ranges checked after the
        // resume.
        run.Host.RunSeconds(1);
        run.Host.Click("Nut_Pause");
        double musicAt = run.Music.Time, voiceAt = run.Voice.Time;
        run.Host.RunSeconds(2);

        run.Host.Click("Text_Resume");

        Assert.False(run.Pause.TatMo);
        Assert.Equal(1f, run.Runtime.TimeScale);
        Assert.True(run.Music.IsPlaying);
        Assert.True(run.Voice.IsPlaying);
        // The 0.02 s of slack allows for audio that runs during the frame of the tap itself.
        Assert.InRange(run.Music.Time, musicAt, musicAt + 0.02);
        Assert.InRange(run.Voice.Time, voiceAt, voiceAt + 0.02);
        // PlaysOf counts starts from the beginning and not resumes, so a count still at 1 shows
        // that the held track went on rather than being started anew.
        Assert.Equal(1, run.Audio.PlaysOf("Nhac_2"));
        Assert.Equal(1, run.Audio.PlaysOf("Nhac_2_VT"));
        // Neither playing nor paused means stopped, which is stricter than silent: a tune that was
        // merely paused would fail here.
        Assert.False(run.PauseTune.IsPlaying || run.PauseTune.IsPaused);
        // One play comes from opening the panel and the second from choosing resume.
        Assert.Equal(2, run.Audio.PlaysOf("Nut_Pause_A"));
        Assert.Equal(Rgba.White, run.Obj("Nut_Pause").Require<UiImage>().Color);
        Assert.Equal(Vector3.Zero, run.Obj("KhungVien_Pause").LocalScale);
        AssertAt(run, "Text_Resume", -15.18f, 2.82f);
        AssertAt(run, "Text_Restart", -15.18f, 3.62f);
        AssertAt(run, "Text_Backmenu", -15.18f, 4.42f);

        // Dzay has to differ after a second of running, which shows that the battle itself moves
        // again and not just the audio.
        float dzay = run.Ctl.Dzay;
        run.Host.RunSeconds(1);
        Assert.NotEqual(dzay, run.Ctl.Dzay);

        // A second pause starts the pause tune from its beginning again.
        run.Host.Click("Nut_Pause");
        Assert.Equal(2, run.Audio.PlaysOf("NhacDung"));
    }

    /// <summary>
    /// The two inputs act separately: level decides the music and BatDauGame decides the voice.
    /// Level 1 with the clock counting, for example, brings the voice back and leaves the music
    /// paused.
    /// </summary>
    [Theory]
    [InlineData(2, true, true, true)]
    [InlineData(2, false, true, false)]
    [InlineData(1, true, false, true)]
    [InlineData(1, false, false, false)]
    public void Resume_plays_the_voice_only_while_the_clock_counts_and_the_music_only_outside_level_1(
        int level, bool clockCounts, bool musicBack, bool voiceBack)
    {
        var run = new MenuRun(2, new() { ["Level"] = level, ["LoaiTroChoi"] = 2, ["ChinhDoKho"] = 4 });
        run.Ctl.BatDauGame = clockCounts;
        run.PlayTracks();
        run.Host.RunSeconds(0.5);
        run.Host.Click("Nut_Pause");
        run.Host.Click("Text_Resume");

        Assert.Equal(musicBack, run.Music.IsPlaying);
        // A track that is not brought back must stay paused. Checking IsPaused as the exact
        // opposite of IsPlaying rules out that it was stopped.
        Assert.Equal(!musicBack, run.Music.IsPaused);
        Assert.Equal(voiceBack, run.Voice.IsPlaying);
        Assert.Equal(!voiceBack, run.Voice.IsPaused);
        Assert.Equal(1f, run.Runtime.TimeScale);
    }

    [Fact]
    public void Resume_leaves_a_track_alone_that_the_pause_did_not_stop()
    {
        // The song end pauses both tracks and plays the result tune on the music source.
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();
        // Pausing the voice by hand before the tap reproduces the state at the song end. Resume
        // must then tell a track the pause held from one that was already paused.
        run.Voice.Pause();
        run.Host.Click("Nut_Pause");
        run.Host.Click("Text_Resume");
        Assert.True(run.Voice.IsPaused, "a voice track held by the song end must not come back");
        Assert.True(run.Music.IsPlaying);
    }

    /// <summary>
    /// Each row gives the tapped label, the build index of the scene that follows and the number of
    /// ad requests the choice adds.
    /// </summary>
    [Theory]
    [InlineData("Text_Restart", 2, 1)]
    [InlineData("Text_Backmenu", 1, 0)]
    public void Leaving_from_the_panel_sets_time_running_first_and_only_restart_asks_for_an_ad(string choice, int scene, int ads)
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.Host.RunSeconds(2);
        run.Host.Click("Nut_Pause");
        // Restart loads build index 2 again, so the index alone cannot show that anything was
        // reloaded. The scene instance is kept to compare against.
        var paused = run.Scene;
        // Requests made before the choice are subtracted, so the expected number covers the choice
        // alone.
        int before = run.Ads.Requests.Count;

        run.Host.Click(choice);

        Assert.NotSame(paused, run.Scene);
        Assert.Equal(scene, run.Scene.BuildIndex);
        Assert.Equal(1f, run.Runtime.TimeScale);
        Assert.Equal(ads, run.Ads.Requests.Count - before);
        Assert.Equal(2, run.Audio.PlaysOf("Nut_Pause_A"));
        // The remaining checks concern the fresh battle, whose panel must start closed, so the
        // main menu row ends here.
        if (scene != 2) return;
        Assert.False(run.Pause.TatMo);
        Assert.Equal(Vector3.Zero, run.Obj("KhungVien_Pause").LocalScale);
        run.Host.RunSeconds(1);
        Assert.True(run.Runtime.Clock.NowMicros > 900_000, "the restarted battle runs");
    }

    /// <summary>
    /// The two directions are close to mirror images but not exact ones: the resume label sits at
    /// 2.82 for direction 1 and at -2.85 for direction 0. A value for one side therefore cannot be
    /// had by negating the other.
    /// </summary>
    [Theory]
    // TrangThaiBat, frame y, open frame scale y, button y, label ys (resume, restart, main menu)
    [InlineData(1, 5.07f, -0.55f, 4.45f, 2.82f, 3.62f, 4.42f)]
    [InlineData(0, -5.1f, 0.55f, -4.4f, -2.85f, -3.65f, -4.45f)]
    public void The_panel_sits_opposite_the_arrow_panels_for_either_note_direction(int direction, float frameY, float openScaleY,
        float buttonY, float resumeY, float restartY, float backY)
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        // The direction changes after the scene has been laid out, so DatViTri has to be called
        // again to move the panel. It must also leave the panel closed, with zero frame scale and
        // the labels at x -15.18.
        run.Ctl.TrangThaiBat = direction;
        run.Pause.DatViTri();
        Assert.Equal(new Vector3(-2.85f, frameY, 0), run.Obj("KhungVien_Pause").LocalPosition);
        Assert.Equal(Vector3.Zero, run.Obj("KhungVien_Pause").LocalScale);
        Assert.Equal(new Vector3(-1.85f, buttonY, 0), run.Obj("Nut_Pause").LocalPosition);
        Assert.Equal(new Vector3(1, 1, 0), run.Obj("Nut_Pause").LocalScale);
        AssertAt(run, "Text_Resume", -15.18f, resumeY);
        AssertAt(run, "Text_Restart", -15.18f, restartY);
        AssertAt(run, "Text_Backmenu", -15.18f, backY);
        run.Host.Frame();

        run.Host.Click("Nut_Pause");
        // The frame's y scale takes the opposite sign to its y position, negative for the high
        // panel and positive for the low one, while opening changes just the x of the labels.
        Assert.Equal(new Vector3(0.6f, openScaleY, 0), run.Obj("KhungVien_Pause").LocalScale);
        AssertAt(run, "Text_Resume", 0, resumeY);
        AssertAt(run, "Text_Restart", 0, restartY);
        AssertAt(run, "Text_Backmenu", 0, backY);
    }

    /// <summary>
    /// Nothing is called between building the run and the checks, so these positions come from the
    /// scene's own start. The button's 4.45 is the same height as in the direction 1 row of the
    /// placement test.
    /// </summary>
    [Fact]
    public void The_battle_places_the_arrow_panels_low_and_the_pause_button_high()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        AssertAt(run, "CV_MuiTenTrai", -1.4981f, -2.88f);
        AssertAt(run, "CV_MuiTenDuoi", -0.496f, -2.88f);
        AssertAt(run, "CV_MuiTenTren", 0.507f, -2.88f);
        AssertAt(run, "CV_MuiTenPhai", 1.517f, -2.88f);
        AssertAt(run, "Nut_Pause", -1.85f, 4.45f);
    }

    [Fact]
    public void An_unknown_note_direction_moves_nothing_yet_still_stops_time_and_sound()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();
        // 7 is neither of the two directions with a layout, so both DatViTri and the opening of
        // the panel must leave the transforms untouched.
        run.Ctl.TrangThaiBat = 7;
        // The transforms are recorded before DatViTri, the tap and Resume, so the loop at the end
        // covers all three calls at once.
        var marks = new[] { "KhungVien_Pause", "Text_Resume", "Text_Restart", "Text_Backmenu", "Nut_Pause" }
            .ToDictionary(n => n, n => (run.Obj(n).LocalPosition, run.Obj(n).LocalScale));
        run.Pause.DatViTri();
        run.Host.Click("Nut_Pause");
        Assert.Equal(0f, run.Runtime.TimeScale);
        Assert.True(run.Music.IsPaused);
        // Resume is called directly because the labels have not moved from their closed place,
        // where there is nothing to tap.
        run.Pause.Resume();
        Assert.Equal(1f, run.Runtime.TimeScale);
        Assert.True(run.Music.IsPlaying);
        foreach (var (name, was) in marks)
            Assert.Equal(was, (run.Obj(name).LocalPosition, run.Obj(name).LocalScale));
    }

    /// <summary>
    /// Languages 0 and 1 each have a wording. For 2 all three labels are expected to read "scene",
    /// so an unknown language must not blank them or fall back to English.
    /// </summary>
    [Theory]
    [InlineData(0, "RESUME", "RESTART", "MAIN MENU")]
    [InlineData(1, "TIẾP TỤC", "CHƠI LẠI", "MENU CHÍNH")]
    [InlineData(2, "scene", "scene", "scene")]
    public void The_choices_speak_the_battle_language(int language, string resume, string restart, string menu)
    {
        var run = new MenuRun(2, MenuRun.Freeplay(language));
        Assert.Equal(resume, run.Obj("Text_Resume").Require<TextLabel>().Text);
        Assert.Equal(restart, run.Obj("Text_Restart").Require<TextLabel>().Text);
        Assert.Equal(menu, run.Obj("Text_Backmenu").Require<TextLabel>().Text);
    }

    [Fact]
    public void A_choice_turns_blue_while_held_and_white_when_let_go_elsewhere()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.Host.Click("Nut_Pause");
        run.Host.Frame();
        var label = run.Obj("Text_Restart").Require<TextLabel>();
        run.Host.Press("Text_Restart");
        run.Host.Frame();
        Assert.Equal(Blue, label.Color);
        // The release is queued and takes effect in the frame that follows, so the colour may be
        // read only after Frame. Its point lies away from the label, which ends the hold without a
        // click.
        run.Runtime.Pointers.Queue(0, new Vector2(4, -4), PointerPhase.Up);
        run.Host.Frame();
        Assert.Equal(Rgba.White, label.Color);
        // The label still belongs to the current scene, so no restart took place.
        Assert.Same(label.Object.Scene, run.Scene);
        Assert.True(run.Pause.TatMo, "a release away from the choice is not a click");
    }
}
