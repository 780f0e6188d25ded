/*
 * Checks what the battle controller does while it runs: labels, health percentage, animator
 * values, frame rate, row scrolling and the loss sequence. Each test builds a BattleRun, brings it
 * to a chosen moment, sometimes writes controller fields directly to force a state, then advances
 * by fixed steps, rendered frames or clock ticks and reads the scene objects. How time is advanced
 * matters, because the controller spreads its work over these three rhythms. Expected values rest
 * on the fixture's starting values, so "scene" means that a label or sprite was left alone.
 */
using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Battle;

public sealed class BattleFrameUpdateTests
{
    /// <summary>
    /// Language 2 has no texts, so the labels keep the fixture's "scene". The 50% is the starting
    /// health of 10 out of 20.
    /// </summary>
    [Theory]
    [InlineData(0, "Score: 0", "Health: 50%", "Misses: 0")]
    [InlineData(1, "Điểm: 0", "Máu: 50%", "Trượt: 0")]
    [InlineData(2, "scene", "scene", "scene")]
    public void The_labels_follow_the_language(int language, string score, string health, string misses)
    {
        var run = new BattleRun(BattleOptions.Freeplay(language: language));

        run.FixedSteps(3);

        Assert.Equal((score, health, misses), (run.Text("Text_Score"), run.Text("Text_Health"), run.Text("Text_Miss")));
    }

    [Fact]
    public void The_percentage_lags_the_health_by_one_step()
    {
        var run = new BattleRun(BattleOptions.Freeplay());
        run.FixedSteps(3);
        var ctl = run.Ctl;

        // The new health reaches the bar in the first step, but the percentage is worked out from
        // the bar's earlier value and still reads 50. The second step gives 10.5 / 20 × 100 =
        // 52.5, and the label is checked one step later.
        ctl.SoLanTrung = 10.5f;
        run.FixedSteps(1);
        Assert.Equal((50f, 10.5f), (ctl.PhanTramau, run.Get<Slider>("Slider_Health").Value));
        run.FixedSteps(1);
        Assert.Equal(52.5f, ctl.PhanTramau);
        run.FixedSteps(1);
        Assert.Equal("Health: 52.5%", run.Text("Text_Health"));
    }

    [Fact]
    public void Every_frame_passes_the_state_fields_to_the_animators()
    {
        var run = new BattleRun(BattleOptions.Freeplay());
        var ctl = run.Ctl;
        // The fields are written after tick 14 and read back after a single frame. All differ from
        // one another, except the two side characters, which share one field, so a value sent to
        // the wrong animator shows up.
        run.AfterTick(14);
        (ctl.Status_NVgiua, ctl.TrangThaiPlayer, ctl.Status_E, ctl.ChinhNVPhu) = (5, 7, 3, 2);
        (ctl.MTL_CP, ctl.MTR_CP, ctl.MTU_CP, ctl.MTD_CP) = (6, 9, 31, 30);

        run.Host.Frame();

        Assert.Equal(5, run.Get<Animator>("NVgiua").GetInteger("TrangThaiNVgiua"));
        Assert.Equal(1, run.Get<Animator>("Icon_Player").GetInteger("ChoPhepChay"));
        Assert.Equal(1, run.Get<Animator>("CV_Camera").GetInteger("ChoPhep"));
        Assert.Equal(7, run.Get<Animator>("Player").GetInteger("TrangThaiNV"));
        Assert.Equal(3, run.Get<Animator>("Enemy").GetInteger("TrangThai_Enemy"));
        Assert.Equal((2, 2), (run.Get<Animator>("NVPhu_T").GetInteger("NVPhuu"), run.Get<Animator>("NVPhu_P").GetInteger("NVPhuu")));
        Assert.Equal((6, 9, 31, 30), (run.Get<Animator>("MuiTenTrai").GetInteger("ChoPhepMoo"), run.Get<Animator>("MuiTenPhai").GetInteger("ChoPhepMoo"),
            run.Get<Animator>("MuiTenTren").GetInteger("ChoPhepMoo"), run.Get<Animator>("MuiTenDuoi").GetInteger("ChoPhepMoo")));
    }

    [Fact]
    public void The_frame_rate_follows_real_frames_holds_while_time_stops_and_shows_rounded_up()
    {
        var run = new BattleRun(BattleOptions.Freeplay());
        var ctl = run.Ctl;
        // Dividing by a frame time of zero would give infinity, and a smoothed rate could never
        // recover from that.
        run.Host.Runtime.Frame(0); // a frame that took no time leaves the rate finite
        Assert.Equal(0f, ctl.fps);
        run.RunTo(3_000_000);
        Assert.Equal(60f, ctl.fps, 0.5f);

        // Down to 40 frames a second the rate settles from above: a little over 40 at the tick, shown
        // rounded up (41), not rounded off (40).
        run.Host.FramesPerSecond = 40;
        // Forty frames of 25 ms lead from 3.0 s to 4.0 s, just short of tick 10 at 4.015 s. The
        // rate can thus be read before the tick that writes the label.
        run.Host.Frames(40); // to 4.0 s, whole frames
        Assert.True(run.Now < BattleRun.TickMicros(10));
        Assert.InRange(ctl.fps, 40.05f, 40.45f);
        run.Host.Frames(1); // the frame of tick 10 (4.015 s)
        Assert.Equal("FPS: 41", run.Text("Text_FPS"));

        // With scaled time stopped, thirty frames at a different rate must leave the value exactly
        // as it was; once time runs again, 60 frames are enough to settle near 20.
        run.Host.Runtime.TimeScale = 0;
        float held = ctl.fps;
        run.Host.FramesPerSecond = 20;
        run.Host.Frames(30);
        Assert.Equal(held, ctl.fps);

        run.Host.Runtime.TimeScale = 1;
        run.Host.Frames(60);
        Assert.Equal(20f, ctl.fps, 0.5f);
    }

    [Theory]
    [InlineData(2, 4, true, true)]
    [InlineData(2, 5, true, false)]  // one row only
    [InlineData(3, 4, false, false)] // the controller never moves the rows outside level 2
    public void Only_level_2_scrolls_the_note_rows_and_only_while_the_song_runs(int level, int difficulty, bool first, bool second)
    {
        var run = new BattleRun(BattleOptions.Freeplay(level: level, difficulty: difficulty));
        var row1 = run.Obj("CV_HangNotNhac_E");
        var row2 = run.Obj("CV_HangNotNhac2");

        // At tick 13 the song has not begun, so both rows must still be at the heights the fixture
        // gave them.
        run.AfterTick(13);
        Assert.Equal((new Vector3(0, 50, 0), new Vector3(0, 60, 0)), (row1.LocalPosition, row2.LocalPosition));

        run.AfterTick(20);
        float y1 = row1.LocalPosition.Y, y2 = row2.LocalPosition.Y;
        // Enough steps to tell each row's step to 1e-7 through its float position.
        const int steps = 1000;
        run.FixedSteps(steps);
        // The rows' steps differ by only 5e-7, which 1000 steps add up to 5e-4. The tolerance of
        // 1e-7 per step allows 1e-4 in total, so the two speeds cannot be confused.
        Assert.Equal(first ? 0.100001 : 0, (y1 - row1.LocalPosition.Y) / (double)steps, 1e-7);
        Assert.Equal(second ? 0.1000005 : 0, (y2 - row2.LocalPosition.Y) / (double)steps, 1e-7);
        // The first row's height is held in OYnot, and moving the row also puts it at x 0 and z
        // 10.
        if (first) Assert.Equal(new Vector3(0, run.Ctl.OYnot, 10), row1.LocalPosition);
    }

    [Theory]
    [InlineData(0, "NaoRook_ENG")]
    [InlineData(1, "NaoRook_VN")]
    [InlineData(2, "scene")]
    public void Health_at_zero_is_a_loss_with_one_ad_the_bubble_the_black_out_and_the_loss_music(int language, string bubble)
    {
        var run = new BattleRun(BattleOptions.Freeplay(language: language));
        var ctl = run.Ctl;
        var music = run.Get<AudioSource>("Background");
        var voice = run.Get<AudioSource>("Player");
        var row = run.Obj("CV_HangNotNhac_E");
        run.AfterTick(20);
        // This is 0.1 s after tick 20 and 0.235 s before tick 21, so the next fixed step shows
        // what the loss does by itself, before the clock adds its part.
        run.RunTo(BattleRun.TickMicros(20) + 100_000);
        // The miss that emptied the health started its pose timer.
        (ctl.SoLanTrung, ctl.Miss, ctl.SoDemMiss, ctl.TrangThaiPlayer) = (0, true, 0, 7);

        run.FixedSteps(1);
        Assert.Equal(new[] { "interstitial" }, run.Calls);
        Assert.True(ctl.VS_Chet_1);
        Assert.Equal((50, 0), (ctl.TrangThaiPlayer, ctl.ChoPhep_IconMiniHoatDong));
        Assert.Equal(new Vector3(0.6246002f, 0.6179999f, 0), run.Obj("Naocuarook").LocalScale);
        Assert.Equal(bubble, run.SpriteOf("Naocuarook"));
        Assert.Equal(Rgba.Black, run.Get<UiImage>("CV_Camera").Color);
        Assert.Equal(36, run.Get<SpriteRenderer>("Player").Order);
        Assert.False(music.IsPlaying);
        Assert.Equal(("NhacOiDoiOi", true, false, ctl.Vol_3), (voice.Clip?.Name, voice.IsPlaying, voice.Loop, voice.Volume));

        // The height is taken after the step that caused the loss, so the later comparison proves
        // that the row stopped scrolling.
        float y = row.LocalPosition.Y;
        run.AfterTick(21);
        // Dzay grows by 0.5 per tick and stood at 10 after tick 20. It stays there while Dzay_Ngum
        // starts counting, and the pending miss neither advances its timer nor replaces pose 50.
        Assert.Equal((50, 1, 10f, 0), (ctl.TrangThaiPlayer, ctl.Dzay_Ngum, ctl.Dzay, ctl.SoDemMiss));
        run.AfterTick(22);
        Assert.Equal(51, ctl.TrangThaiPlayer);
        Assert.Equal(("NhacNgum", true, true), (music.Clip?.Name, music.IsPlaying, music.Loop));

        float bar = run.Get<Slider>("Slider_Song").Value;
        // Forty ticks after the loss a running clock would have brought Dzay to 30. The unchanged
        // values, the still bar and the single advert show that the loss is handled once and the
        // battle stays frozen.
        run.AfterTick(60);
        Assert.Equal((0, 10f, 51), (ctl.Phuc, ctl.Dzay, ctl.TrangThaiPlayer));
        Assert.Equal(bar, run.Get<Slider>("Slider_Song").Value);
        Assert.Equal(y, row.LocalPosition.Y);
        Assert.Equal(new[] { "interstitial" }, run.Calls);
        Assert.Contains("Interstitial closed from", run.Services.Log.Lines);
        Assert.Equal(0f, ctl.PhanTramau);
        if (language == 0) Assert.Equal("Health: 0%", run.Text("Text_Health"));
        Assert.Empty(run.BattleExceptions);
    }
}
