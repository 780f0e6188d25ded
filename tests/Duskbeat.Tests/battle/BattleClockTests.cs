/*
 * Pins the battle's timeline to exact ticks. BattleRun builds a battle from its options and moves
 * it to just before or just after a numbered tick, so a test can compare both sides of one moment.
 * Time is the pair Phuc and Dzay: a tick adds 0.5 to Dzay, and Dzay wraps into Phuc after 60
 * units, as tick 344 standing at (2, 52) shows. The cases follow the count-in, song start, voice
 * and pose changes, part switches and song end, reading the controller's fields and the scene's
 * objects.
 */
using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Battle;

public sealed class BattleClockTests
{
    [Fact]
    public void Song_1_ends_on_tick_344_with_the_bar_at_110_55()
    {
        // With 120 ticks to each Phuc, (2, 52) is 2 x 120 + 2 x 52 = tick 344.
        var run = new BattleRun(BattleOptions.Freeplay(song: 1));

        run.BeforeTick(344);
        Assert.Equal(Vector3.Zero, run.Obj("WinScore").LocalScale);
        Assert.Empty(run.Calls);
        Assert.Equal((2, 51.5f), (run.Ctl.Phuc, run.Ctl.Dzay));

        run.AfterTick(344);
        Assert.Equal(new Vector3(1, 1, 0), run.Obj("WinScore").LocalScale);
        Assert.Equal((2, 52f), (run.Ctl.Phuc, run.Ctl.Dzay));
        // The bar gains 0.335 on each tick from 15 to 344: 330 x 0.335 = 110.55.
        Assert.Equal(110.55f, run.Get<Slider>("Slider_Song").Value, 0.01f);
        Assert.Equal(115_905_000, run.Now); // 1 s + 343 × 0.335 s after the start step
    }

    [Fact]
    public void The_song_starts_on_tick_14_and_the_bar_grows_from_tick_15()
    {
        var run = new BattleRun(BattleOptions.Freeplay(song: 1, difficulty: 4));
        var ctl = run.Ctl;
        var music = run.Get<AudioSource>("Background");
        var voice = run.Get<AudioSource>("Player");

        run.AfterTick(13);
        // One tick before the start nothing may play yet, which pins the start to tick 14 and not
        // merely to some tick by then.
        Assert.False(music.IsPlaying);
        Assert.Equal(0, ctl.ChoPhep_IconMiniHoatDong);

        run.AfterTick(14);
        Assert.Equal((0, 7f), (ctl.Phuc, ctl.Dzay));
        Assert.Equal((0, 0, 0, 0), (ctl.MTL_CP, ctl.MTD_CP, ctl.MTU_CP, ctl.MTR_CP));
        Assert.Equal(1, ctl.ChoPhep_IconMiniHoatDong);
        // Music and voice are two separate tracks started on the same tick, neither of them
        // looping, so the voice can be muted on its own.
        Assert.Equal(("Nhac_2", true, false), (music.Clip?.Name, music.IsPlaying, music.Loop));
        Assert.Equal(("Nhac_2_VT", true, false), (voice.Clip?.Name, voice.IsPlaying, voice.Loop));
        Assert.Equal((Vector3.Zero, null), (run.Obj("ThongBao_Go").LocalScale, run.SpriteOf("ThongBao_Go")));
        Assert.Equal((new Vector3(0, 3, 10), new Vector3(1.2f, 1.02f, 1)), (run.Obj("CV_HangNotNhac_E").LocalPosition, run.Obj("CV_HangNotNhac_E").LocalScale));
        // The second row's height is held twice, in the object's position and in OYnot2, and both
        // must agree.
        Assert.Equal((new Vector3(0, 216.74f, 10), 216.74f), (run.Obj("CV_HangNotNhac2").LocalPosition, ctl.OYnot2));
        Assert.Equal(1f, run.Get<Animator>("Icon_Player").Speed);
        Assert.Equal(0f, run.Get<Slider>("Slider_Song").Value);

        run.AfterTick(15);
        // One tick's growth, the same number as the tick's length in seconds; at the start itself
        // the bar is still at 0.
        Assert.Equal(0.335f, run.Get<Slider>("Slider_Song").Value);
    }

    /// <summary>
    /// These levels start at Dzay 9, tick 18, two units later than the tick 14 of level 2.
    /// </summary>
    [Theory]
    [InlineData(3, "Nhac_3", 0.2f)]
    [InlineData(9, "Nhac_9", 0.3f)]
    public void The_stage_variants_start_on_tick_18_with_their_own_tracks(int level, string music, float speed)
    {
        var run = new BattleRun(BattleOptions.Freeplay(level: level));
        var ctl = run.Ctl;

        run.AfterTick(17);
        // The four arrow codes are 1 while the arrows merely stand there, up to the tick before
        // the start.
        Assert.Equal((1, 1, 1, 1), (ctl.MTL_CP, ctl.MTD_CP, ctl.MTU_CP, ctl.MTR_CP));
        Assert.False(run.Get<AudioSource>("Background").IsPlaying);

        run.AfterTick(18);
        Assert.Equal((0, 9f), (ctl.Phuc, ctl.Dzay));
        Assert.Equal(1, ctl.ChoPhep_IconMiniHoatDong);
        Assert.Equal((music, music + "_VT"), (run.Get<AudioSource>("Background").Clip?.Name, run.Get<AudioSource>("Player").Clip?.Name));
        Assert.Equal((speed, speed), (run.Get<Animator>("Icon_Player").Speed, run.Get<Animator>("CV_Camera").Speed));
        Assert.Equal(new Vector3(0, 50, 0), run.Obj("CV_HangNotNhac_E").LocalPosition); // only level 2 places the rows
    }

    [Theory]
    [InlineData(2, 0, 3, "ENG")]
    [InlineData(2, 1, 3, "VIE")]
    [InlineData(2, 2, 3, null)]  // another language: sounds and growth, no word
    [InlineData(3, 0, 5, "ENG")] // stages above 2 count in two units later
    public void The_count_in_shows_its_words_and_plays_its_sounds(int level, int language, int first, string? suffix)
    {
        var run = new BattleRun(BattleOptions.Freeplay(level: level, language: language));
        var announcement = run.Obj("ThongBao_Go");
        var source = run.Get<AudioSource>("ThongBao_Go");

        // The tick just before the first sound must still be silent.
        run.AfterTick(2 * first - 1);
        Assert.Equal(0, run.Audio.PlaysOf("audio_TB_RD"));

        // The first beat is a sound without a word; the next three have both.
        var beats = new[] { (null, "audio_TB_RD"), ("TB_Ready", "audio_TB_S"), ("TB_Set", "audio_TB_G"), ("TB_GO", "audio_TB_Vao") };
        for (int k = 0; k < beats.Length; k++)
        {
            // The beats are one Dzay unit, or two ticks, apart. With first = 3 they fall on ticks
            // 6, 8, 10 and 12, one unit before level 2 starts its song on tick 14.
            run.AfterTick(2 * (first + k));
            var (word, sound) = beats[k];
            // The sprite name is the word plus the language's suffix, such as TB_Ready_ENG;
            // without a suffix there is no sprite at all.
            Assert.Equal(word == null || suffix == null ? null : word + "_" + suffix, run.SpriteOf("ThongBao_Go"));
            Assert.Equal(sound, source.Clip?.Name);
            Assert.Equal(1, run.Audio.PlaysOf(sound));
            // The growth does not depend on the language, so the third case expects this scale
            // even with no word shown.
            Assert.Equal(k == 0 ? Vector3.Zero : new Vector3(0.35f, 0.35f, 0), announcement.LocalScale);
        }

        // Only in the first cycle: the same moments after the wrap are silent.
        run.AfterTick(BattleRun.TickOf(1, first + 3));
        // Counts since the battle began, so still being 1 means that no sound was repeated after
        // the wrap.
        Assert.All(beats, b => Assert.Equal(1, run.Audio.PlaysOf(b.Item2)));
        Assert.Equal(Vector3.Zero, announcement.LocalScale);
    }

    [Fact]
    public void The_receptor_arrows_appear_one_by_one_at_dzay_1_to_4()
    {
        var run = new BattleRun(BattleOptions.Freeplay());
        var lanes = new[] { ("MuiTenTrai", "MuiTen_NO_L"), ("MuiTenDuoi", "MuiTen_NO_D"), ("MuiTenTren", "MuiTen_NO_U"), ("MuiTenPhai", "MuiTen_NO_R") };
        // A function rather than an array, so each check reads the codes as they are at that
        // moment.
        int[] Codes() => [run.Ctl.MTL_CP, run.Ctl.MTD_CP, run.Ctl.MTU_CP, run.Ctl.MTR_CP];

        for (int lane = 0; lane < 4; lane++)
        {
            // Lane 0 appears at Dzay 1, tick 2, and lane 3 at Dzay 4, tick 8.
            run.AfterTick(2 * (lane + 1));
            for (int other = 0; other < 4; other++)
            {
                var (name, face) = lanes[other];
                bool shown = other <= lane;
                // Lanes up to the current one are shown and later ones are not. The controller's
                // code and the animator's parameter move together from -1 to 1.
                Assert.Equal(shown ? 1 : -1, Codes()[other]);
                Assert.Equal(shown ? face : null, run.SpriteOf(name));
                Assert.Equal(shown ? 1 : -1, run.Get<Animator>(name).GetInteger("ChoPhepMoo"));
            }
        }
    }

    /// <summary>
    /// Each row gives a song, the moment, and the groups switched on and off there, several names
    /// being parted by a space.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 53, "half2", "half1")]
    [InlineData(2, 2, 6, "half2_P", "half1_P")]
    [InlineData(3, 1, 14, "half2 half2_P", "half1 half1_P")]
    [InlineData(3, 2, 30, "half3 half3_P", "half2 half2_P")]
    public void The_timeline_switches_the_song_part_groups(int song, int phuc, int dzay, string on, string off)
    {
        var run = new BattleRun(BattleOptions.Freeplay(song));
        var groups = run.Fixture.Groups;
        int tick = BattleRun.TickOf(phuc, dzay);
        if (phuc == 2 && song == 3) run.AfterTick(BattleRun.TickOf(1, 14)); // the second part is on by then

        // The state before the tick is checked as well, so a group that was already switched
        // earlier would fail.
        run.BeforeTick(tick);
        Assert.All(on.Split(' '), g => Assert.False(groups[g].ActiveSelf));
        Assert.All(off.Split(' '), g => Assert.True(groups[g].ActiveSelf));

        run.AfterTick(tick);
        Assert.All(on.Split(' '), g => Assert.True(groups[g].ActiveSelf));
        Assert.All(off.Split(' '), g => Assert.False(groups[g].ActiveSelf));
    }

    [Theory]
    [InlineData("miss")]
    [InlineData("hit")]
    [InlineData("opponent")]
    [InlineData("opponent, level 1")]
    public void A_pose_ends_on_the_second_tick_after_it_started(string pose)
    {
        // The level 1 case uses default options with only the battle started; the other poses run
        // in freeplay.
        var run = new BattleRun(pose.EndsWith("level 1") ? new BattleOptions { BatDauGame = true } : BattleOptions.Freeplay());
        var ctl = run.Ctl;
        var voice = run.Get<AudioSource>("Player");
        run.AfterTick(20);
        // 0.1 s after tick 20, well short of the 0.335 s to the next, so the pose begins between
        // two ticks.
        run.RunTo(BattleRun.TickMicros(20) + 100_000); // between two ticks, as a trigger callback would be

        Func<int> state;
        // A pose is started by its flag, its counter set to 0 and a state number; the function
        // returned tells which state is to be watched.
        switch (pose)
        {
            case "miss": ctl.Miss = true; ctl.SoDemMiss = 0; ctl.TrangThaiPlayer = 6; voice.Volume = 0; state = () => ctl.TrangThaiPlayer; break;
            case "hit": ctl.BienDem = true; ctl.BienPLE = 0; ctl.TrangThaiPlayer = 2; state = () => ctl.TrangThaiPlayer; break;
            case "opponent": ctl.BienDem2 = true; ctl.BienDem_E = 0; ctl.Status_E = 3; state = () => ctl.Status_E; break;
            default: ctl.BienDem2 = true; ctl.BienDem_E = 0; ctl.Status_NVgiua = 4; ctl.Status_E = 9; state = () => ctl.Status_NVgiua; break;
        }
        int started = state();

        run.AfterTick(21);
        // The first tick after the start only counts; the state must still be there, and for a
        // miss the voice must still be muted.
        Assert.Equal(started, state());
        if (pose == "miss") Assert.Equal(0f, voice.Volume);

        run.AfterTick(22);
        Assert.Equal(0, state());
        // All three flags are down again, or the timer would go on counting on later ticks.
        Assert.False(ctl.Miss || ctl.BienDem || ctl.BienDem2);
        if (pose == "miss") Assert.Equal(ctl.Vol_3, voice.Volume);
        // In level 1 the middle character's pose ends, and the opponent's 9 must be left as it
        // was.
        if (pose.EndsWith("level 1")) Assert.Equal(9, ctl.Status_E);
    }

    /// <summary>
    /// Restores are found by observation: the volume is zeroed before each tick, so a value other
    /// than 0 afterwards was set by that tick.
    /// </summary>
    [Fact]
    public void In_level_2_the_voice_comes_back_at_its_fifteen_restore_moments_and_on_no_other_tick()
    {
        (int Phuc, int Dzay)[] restores =
        [
            (0, 7), (0, 24), (0, 33), (0, 44), (0, 59), (1, 6), (1, 11), (1, 20), (1, 38), (1, 56),
            (2, 8), (2, 13), (2, 17), (2, 33), (2, 43),
        ];
        var run = new BattleRun(BattleOptions.Freeplay());
        var voice = run.Get<AudioSource>("Player");
        var restored = new List<int>();
        // Muted before every tick (as a miss whose pose timer is not running leaves it) up to the song's end.
        for (int tick = 1; tick < BattleRun.TickOf(2, 52); tick++)
        {
            run.BeforeTick(tick);
            voice.Volume = 0;
            run.AfterTick(tick);
            if (voice.Volume != 0)
            {
                Assert.Equal(0.5f, voice.Volume);
                restored.Add(tick);
            }
        }
        // Compares the whole sequence in order, so a missing, extra or shifted restore fails. For
        // example, (0, 7) is tick 14 and (1, 6) is tick 132.
        Assert.Equal(restores.Select(m => BattleRun.TickOf(m.Phuc, m.Dzay)), restored);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Level_3_runs_the_middle_characters_timeline(int difficulty)
    {
        (int Phuc, int Dzay, int Status, bool HardOnly)[] timeline =
        [
            (0, 18, 5, false), (0, 25, 0, false), (0, 37, 5, false), (0, 45, 0, false), (0, 54, 5, false),
            (1, 5, 0, false), (1, 16, 5, false), (1, 28, 0, false), (1, 50, 5, false), (2, 2, 5, false),
            (2, 12, 0, false), (2, 48, 5, true), (2, 58, 5, true), (2, 59, 0, true), (3, 11, 5, true),
            (3, 22, 0, true), (3, 34, 0, true), (4, 7, 0, true), (4, 21, 5, true), (4, 32, 0, true),
        ];
        var run = new BattleRun(BattleOptions.Freeplay(level: 3, difficulty: difficulty));
        var ctl = run.Ctl;
        var set = new List<(int Tick, int Status)>();
        // A value no moment sets, before every tick: whatever a tick writes shows.
        for (int tick = 1; tick < BattleRun.TickOf(4, 44); tick++)
        {
            run.BeforeTick(tick);
            // Some moments write the status already in force, such as (2, 2) repeating the 5 of
            // (1, 50). Comparing with the previous value would miss them; the -1 does not.
            ctl.Status_NVgiua = -1;
            run.AfterTick(tick);
            if (ctl.Status_NVgiua != -1) set.Add((tick, ctl.Status_NVgiua));
        }
        // Difficulty 1 expects the whole table; difficulty 4 expects only the rows not marked
        // HardOnly.
        var expected = timeline.Where(e => !e.HardOnly || difficulty == 1)
            .Select(e => (BattleRun.TickOf(e.Phuc, e.Dzay), e.Status));
        Assert.Equal(expected, set);

        // At (4, 44), tick 568, the song's activity flag drops from 1 to 0, for both difficulties.
        run.BeforeTick(BattleRun.TickOf(4, 44));
        Assert.Equal(1, ctl.ChoPhep_IconMiniHoatDong);
        run.AfterTick(BattleRun.TickOf(4, 44));
        Assert.Equal(0, ctl.ChoPhep_IconMiniHoatDong);
        Assert.Equal(Vector3.Zero, run.Obj("WinScore").LocalScale); // no song end outside level 2
        Assert.Empty(run.Calls);
    }

    [Fact]
    public void Outside_freeplay_levels_3_and_9_wait_with_the_clock_at_zero()
    {
        var run = new BattleRun(new BattleOptions().With("Level", 3));

        // Forty ticks is well past tick 18, where the same level starts its song in freeplay.
        run.AfterTick(40);
        var ctl = run.Ctl;
        Assert.Equal((0, 0f), (ctl.Phuc, ctl.Dzay));
        Assert.Equal(-1, ctl.MTL_CP);
        Assert.Equal(0f, run.Get<Slider>("Slider_Song").Value);
        Assert.Equal(new[] { "StarSound" }, run.Audio.Plays); // only the health bar's start chime
    }

    /// <summary>
    /// Songs 2 and 3 expect a bar of 121, less than song 1's pace would give: 372 ticks from 15 to
    /// 386 would make 124.62.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 52, "Song:Opening bout Score :", "SoLieuDiem", 110.55f)]
    [InlineData(2, 3, 13, "Song:Second wind Score :", "ScoreSong2", 121f)]
    [InlineData(3, 3, 42, "Song Emberfall Score :", "ScoreSong3", 121f)]
    public void A_won_song_ends_with_ads_result_panel_tune_and_stored_score(int song, int phuc, int dzay, string prefix, string key, float bar)
    {
        // The stored score starts above the new one, so finding 4321 later proves that it is
        // overwritten and not kept as a maximum.
        var run = new BattleRun(BattleOptions.Freeplay(song).With(key, 99999));
        int tick = BattleRun.TickOf(phuc, dzay);
        run.BeforeTick(tick);
        var ctl = run.Ctl;
        // Set just before the ending tick, so the score shown and stored is a known number.
        ctl.SoDiem = 4321;
        int saves = run.Store.SaveCount;
        var row = run.Obj("CV_HangNotNhac_E");

        run.AfterTick(tick);
        // The order counts: the interstitial comes first, then the rating request.
        Assert.Equal(new[] { "interstitial", "rate" }, run.Calls);
        Assert.Equal(new Vector3(1, 1, 0), run.Obj("WinScore").LocalScale);
        Assert.Equal(prefix + "4321", run.Text("Score"));
        Assert.Equal(0, ctl.ChoPhep_IconMiniHoatDong);
        // Exactly one save for the whole ending, measured from the count taken above.
        Assert.Equal((4321, saves + 1), (run.Store.GetInt(key), run.Store.SaveCount));
        var music = run.Get<AudioSource>("Background");
        // The music source changes to the closing tune and plays it, while the voice is paused.
        Assert.Equal(("NhacDung", true), (music.Clip?.Name, music.IsPlaying));
        Assert.True(run.Get<AudioSource>("Player").IsPaused);
        Assert.Equal(bar, run.Get<Slider>("Slider_Song").Value, 0.01f);

        // Remembered to show that the note rows have stopped, although the clock still gains one
        // unit over the next two ticks.
        float rowY = row.LocalPosition.Y;
        run.AfterTick(tick + 2);
        Assert.Equal(dzay + 1, ctl.Dzay); // the clock goes on, nothing else is timed
        Assert.Equal(rowY, row.LocalPosition.Y);
        // Still the same two calls, so the ending runs once and not again on later ticks.
        Assert.Equal(new[] { "interstitial", "rate" }, run.Calls);
        Assert.Contains("Interstitial closed from", run.Services.Log.Lines);
        Assert.Empty(run.BattleExceptions);
    }

    [Fact]
    public void A_song_number_outside_1_to_3_stores_no_score()
    {
        var run = new BattleRun(BattleOptions.Freeplay(song: 4));
        var before = run.Store.Snapshot().Select(kv => kv.Key).ToList();

        // Called directly, without playing the song to its end.
        run.Ctl.DiChoiNhauNhet();

        // Compares the key names before and after, so a score stored under a new key would show.
        Assert.Equal(before, run.Store.Snapshot().Select(kv => kv.Key));
    }
}
