/*
 * Checks the state the battle is in right after loading, before its clock has done anything.
 * BattleRun fills the store, builds the fixture scene and loads it in its constructor, so most
 * tests only construct a run and compare. They cover stored settings and their defaults, screen
 * resolution, the placing of interface and characters for each stage, the health bar icons, note
 * columns and the song-part groups. Values that no option or stored key supplies must come from
 * the controller or the fixture, and the fixture's "scene" sprites, origin positions and unit
 * scales show which of the two it was.
 */
using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Battle;

public sealed class BattleSetUpTests
{
    [Fact]
    public void An_empty_store_gets_the_battle_defaults_saved_one_by_one_and_no_volume()
    {
        // With no options the store is empty before loading, so whatever it holds afterwards was
        // written by the battle.
        var run = new BattleRun();

        var stored = run.Store.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);
        // Comparing the whole dictionary also proves absence: the three volume keys are not
        // stored, although the controller works with 0.5 for each.
        Assert.Equal(new Dictionary<string, object>
        {
            ["CaiDatDangPhim"] = 2, ["ChinhDoKho"] = 6, ["Level"] = 1, ["LoaiTroChoi"] = 0,
            ["ManHinhCamUng"] = 1, ["NgonNgu"] = 0, ["Song"] = 1, ["UpSideDown"] = 1,
        }, stored);
        // One save for each of the eight keys; batching the writes would change this count.
        Assert.Equal(8, run.Store.SaveCount);
        var ctl = run.Ctl;
        Assert.Equal((0.5f, 0.5f, 0.5f), (ctl.Vol_1, ctl.Vol_2, ctl.Vol_3));
        Assert.Equal((1, 6, 0, 0, 1, 2, 1), (ctl.LEVEL, ctl.DoHard, ctl.FreePlay, ctl.NGONNGU, ctl.ManHinhCamUng, ctl.DangBanPhim, ctl.TrangThaiBat));
    }

    [Fact]
    public void Stored_settings_are_read_and_the_two_forced_keys_overwritten()
    {
        // Every value differs from its default, so a setting that was not read would be noticed.
        // UpSideDown and CaiDatDangPhim are the exceptions to reading: they are set to 0 and 3
        // here and must come back as 1 and 2.
        var run = new BattleRun(new BattleOptions
        {
            Stored = new()
            {
                ["UpSideDown"] = 0, ["CaiDatDangPhim"] = 3, ["ManHinhCamUng"] = 0, ["LoaiTroChoi"] = 2, ["NgonNgu"] = 1,
                ["Level"] = 9, ["ChinhDoKho"] = 4, ["AmLuongNhac"] = 0.2f, ["AmLuongHieuUng"] = 0.4f, ["AmGiong"] = 0.6f,
            },
        });

        Assert.Equal(1, run.Store.GetInt("UpSideDown"));
        Assert.Equal(2, run.Store.GetInt("CaiDatDangPhim"));
        var ctl = run.Ctl;
        Assert.Equal((1, 2), (ctl.TrangThaiBat, ctl.DangBanPhim));
        Assert.Equal((0, 2, 1, 9, 4), (ctl.ManHinhCamUng, ctl.FreePlay, ctl.NGONNGU, ctl.LEVEL, ctl.DoHard));
        Assert.Equal((0.2f, 0.4f, 0.6f), (ctl.Vol_1, ctl.Vol_2, ctl.Vol_3));
        // The volumes reach the four sources, none of them looping.
        Assert.Equal(0.2f, run.Get<AudioSource>("Background").Volume);
        // The announcer and the logo share the second volume, while the music uses the first and
        // the player's voice the third.
        Assert.Equal(0.4f, run.Get<AudioSource>("ThongBao_Go").Volume);
        Assert.Equal(0.6f, run.Get<AudioSource>("Player").Volume);
        Assert.Equal(0.4f, run.Get<AudioSource>("QuillLogo").Volume);
        Assert.All(new[] { "Background", "ThongBao_Go", "Player", "QuillLogo" }, n => Assert.False(run.Get<AudioSource>(n).Loop));
    }

    /// <summary>
    /// Without a stored code the choice follows height against width: 2400 / 1080 is about 2.2 and
    /// falls in class 2, 1920 / 1080 is about 1.8 and falls in class 1. A frame rate of -1 stands
    /// for "nothing applied", in which case the render size must equal the screen size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, null, 360, 720, 45)]   // aspect class 2
    [InlineData(1080, 1920, null, 720, 1280, 45)]  // aspect class 1
    [InlineData(1080, 2400, 3, 1080, 1920, 65)]    // a stored choice wins over the aspect class
    [InlineData(720, 1280, 1, 360, 640, 35)]
    [InlineData(720, 1440, 4, 317, 634, 35)]
    [InlineData(720, 1440, 6, 640, 1280, 65)]
    [InlineData(1920, 1080, null, 1920, 1080, -1)] // landscape: class 0 keeps the screen as it is
    [InlineData(500, 1600, null, 500, 1600, -1)]   // class 3
    [InlineData(720, 1280, 0, 720, 1280, -1)]      // stored code outside 1..6
    [InlineData(720, 1280, 7, 720, 1280, -1)]
    [InlineData(0, 0, null, 0, 0, -1)]             // no width: no class, no crash
    public void The_resolution_follows_the_stored_code_or_the_aspect_class(int width, int height, int? stored, int renderW, int renderH, int frameRate)
    {
        var options = new BattleOptions { ScreenWidth = width, ScreenHeight = height };
        // A null means the key is missing, which is not the same as a stored 0: the zero is
        // written to the store and must then be ignored as a code. With returns a copy, so the
        // result has to be assigned.
        if (stored is int code) options = options.With("DoPhanGiai", code);

        var run = new BattleRun(options);

        Assert.Equal((renderW, renderH, frameRate), (run.Screen.RenderWidth, run.Screen.RenderHeight, run.Screen.TargetFrameRate));
        // A positive frame rate marks the rows where a resolution was chosen. In those rows full
        // screen is requested and the camera canvas gets its size; in the others both stay
        // untouched.
        bool applied = frameRate > 0;
        Assert.Equal(applied, run.Screen.FullScreenRequested);
        Assert.Equal(applied ? new Vector2(10, 9.996f) : Vector2.Zero, run.Obj("CV_Camera").Size);
        Assert.Equal(stored != null, run.Store.HasKey("DoPhanGiai")); // the default is never stored
        Assert.Equal(0, run.Screen.VSyncCount);
    }

    [Fact]
    public void Before_the_first_tick_the_battle_is_in_its_set_up_state()
    {
        var run = new BattleRun(BattleOptions.Freeplay());
        var ctl = run.Ctl;

        // The fixture gives every receptor a sprite, so null shows that the controller removed it.
        foreach (var receptor in new[] { "MuiTenTrai", "MuiTenDuoi", "MuiTenTren", "MuiTenPhai" }) Assert.Null(run.SpriteOf(receptor));
        Assert.Equal((-1, -1, -1, -1), (ctl.MTL_CP, ctl.MTD_CP, ctl.MTU_CP, ctl.MTR_CP));
        var announcement = run.Obj("ThongBao_Go");
        // The announcement is ready but invisible: it already has its place and drawing order,
        // while its scale is zero and its sprite is empty.
        Assert.Equal((Vector3.Zero, new Vector3(0, -0.7f, 0), 38),
            (announcement.LocalScale, announcement.LocalPosition, announcement.Require<SpriteRenderer>().Order));
        Assert.Null(run.SpriteOf("ThongBao_Go"));
        Assert.Equal(Vector3.Zero, run.Obj("WinScore").LocalScale);
        Assert.Equal(Vector3.Zero, run.Obj("Naocuarook").LocalScale);
        Assert.Equal(Rgba.Clear, run.Get<UiImage>("CV_Camera").Color);
        var health = run.Get<Slider>("Slider_Health");
        // Health starts in the middle, 10 of 20, and the slider must agree with the controller's
        // own count from the beginning.
        Assert.Equal((10f, 10f, 20f), (ctl.SoLanTrung, health.Value, health.Max));
        Assert.Equal(0f, run.Get<Slider>("Slider_Song").Value);
        Assert.Equal((0, 0, 0, 0), (ctl.TrangThaiPlayer, ctl.Status_NVgiua, ctl.SoDiem, ctl.SoHut));
        Assert.True(run.Screen.NeverSleep);
        Assert.Equal(new[] { "StarSound" }, run.Audio.Plays); // only the health bar's start chime
        // The freeplay options do not store this key, so the 1 was written by the controller from
        // its song number.
        Assert.Equal(1, run.Store.GetInt("Song"));

        // The fixture creates these objects without a position, so the coordinates and scales from
        // here on are the controller's work.
        Assert.Equal(new Vector3(-1.3f, -4.7f, 0), run.Obj("Text_FPS").LocalPosition);
        Assert.Equal(new Vector3(0.065f, 4.8f, 0), run.Obj("Text_Score").LocalPosition);
        Assert.Equal(new Vector3(0.065f, 4.431f, 0), run.Obj("Text_Health").LocalPosition);
        Assert.Equal(new Vector3(0.065f, 4.068f, 0), run.Obj("Text_Miss").LocalPosition);
        Assert.Equal(new Vector3(0, -4.36f, 0), run.Obj("Slider_Song").LocalPosition);
        Assert.Equal(new Vector3(0, 3.63f, 0), run.Obj("Slider_Health").LocalPosition);
        Assert.All(new[] { "Vach_saoA", "Vach_saoB", "Vach_saoC" }, n => Assert.Equal(new Vector3(33, -20.79f, 0), run.Obj(n).LocalScale));
        Assert.Equal((Vector3.Zero, new Vector3(1, 1, 0)), (run.Obj("Background").LocalPosition, run.Obj("Background").LocalScale));
        Assert.Equal((new Vector3(0, -4.04f, 0), new Vector3(5.5f, 1.26f, 0)), (run.Obj("Background_top").LocalPosition, run.Obj("Background_top").LocalScale));
    }

    /// <summary>
    /// Level 2 starts its clock in game type 0, while levels 3 and 9 stay stopped in that type and
    /// run in type 2. The song bar's maximum depends on the level alone.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true, 121f, 0)]
    [InlineData(3, 0, false, 186f, 2)]
    [InlineData(3, 2, true, 186f, 2)]
    [InlineData(9, 0, false, 185f, 2)]
    [InlineData(9, 2, true, 185f, 2)]
    public void Each_stage_places_its_characters_and_gates_the_clock(int level, int gameType, bool counts, float songMax, int sideState)
    {
        var run = new BattleRun(new BattleOptions { Stored = new() { ["Level"] = level, ["LoaiTroChoi"] = gameType } });
        var ctl = run.Ctl;

        // The options leave both names null, so the stage itself must have filled them in.
        Assert.Equal(("Orrin", "Rook"), (ctl.TenNV_Left, ctl.TenNV_Right));
        Assert.Equal((counts, songMax, sideState), (ctl.BatDauGame, run.Get<Slider>("Slider_Song").Max, ctl.ChinhNVPhu));
        Assert.Equal(Vector3.Zero, run.Obj("Quill_Tank").LocalScale);
        // The last arm stands for level 9, the only other level in the data. A zero scale hides
        // the opponent's shadow in level 2.
        var (player, enemy, shadowE) = level switch
        {
            2 => (new Vector3(1.43f, -1.49f, 0), new Vector3(-1.4f, -0.74f, 0), Vector3.Zero),
            3 => (new Vector3(2.8f, -4.35f, 0), new Vector3(-3.09f, -4.5f, 0), new Vector3(3.45f, 2.93f, 0)),
            _ => (new Vector3(4.84f, -5.32f, 0), new Vector3(-3.31f, -4.81f, 0), new Vector3(3.45f, 2.93f, 0)),
        };
        Assert.Equal((player, enemy, shadowE), (run.Obj("Player").LocalPosition, run.Obj("Enemy").LocalPosition, run.Obj("Shadow_Enemy").LocalScale));
        // Level 9 leaves the player's size and shadow as the scene has them.
        Assert.Equal(level == 9 ? Vector3.One : new Vector3(1.07f, 1.12f, 0), run.Obj("Player").LocalScale);
        Assert.Equal(level == 9 ? Vector3.One : new Vector3(2, 1.7f, 0), run.Obj("Shadow_Player").LocalScale);
        Assert.Equal(level == 9 ? Vector3.Zero : new Vector3(-0.6f, 0.3f, 0), run.Obj("Shadow_Player").LocalPosition);

        // The rest of the stage: the middle character, the two side characters, the opponent's size and shadow.
        (string Name, Vector3 Position, Vector3 Scale)[] placed = level switch
        {
            2 =>
            [
                ("NVgiua", new(0.06f, 0.17f, 0), new(0.81f, 0.79f, 0)),
                ("NVPhu_T", new(-4.06f, -0.3f, 0), new(1, 1, 0)),
                ("NVPhu_P", new(2.63f, 0.6f, 0), new(1, 1, 0)),
                ("Enemy", new(-1.4f, -0.74f, 0), new(0.49f, 0.5f, 0)),
            ],
            3 =>
            [
                ("NVgiua", new(0.06f, -2.014f, 0), new(0.6f, 0.6f, 0)),
                ("NVPhu_T", new(-3.14f, -4.06f, 0), new(0.8f, 0.8f, 0)),
                ("NVPhu_P", new(4.04f, -4, 0), new(0.8f, 0.8f, 0)),
                ("Enemy", new(-3.09f, -4.5f, 0), new(0.35f, 0.35f, 0)),
                ("Shadow_Enemy", new(0.2f, -1.52f, 0), new(3.45f, 2.93f, 0)),
            ],
            _ =>
            [
                ("NVgiua", new(-0.89f, 0.97f, 0), new(0.6f, 0.6f, 0)),
                ("NVPhu_T", new(-3.85f, -3.45f, 0), new(0.8f, 0.8f, 0)),
                ("NVPhu_P", new(3.98f, -4, 0), new(0.8f, 0.8f, 0)),
                ("Enemy", new(-3.31f, -4.81f, 0), new(0.35f, 0.35f, 0)),
                ("Shadow_Enemy", new(0, -3.01f, 0), new(3.45f, 2.93f, 0)),
            ],
        };
        // The name is part of both tuples so that a failed comparison shows which object is wrong.
        Assert.All(placed, o =>
        {
            var at = run.Obj(o.Name);
            Assert.Equal((o.Name, o.Position, o.Scale), (o.Name, at.LocalPosition, at.LocalScale));
        });

        // A tick adds 0.5 to the clock, so two ticks give 1 when the stage lets it count and 0
        // when it does not.
        run.AfterTick(2);
        Assert.Equal(counts ? 1f : 0f, ctl.Dzay);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Outside_the_three_stages_the_scene_keeps_its_names_flag_and_bar(int level)
    {
        // The name, flag and bar maximum are all set to something other than the options'
        // defaults, because only then does keeping them prove that the controller did not write
        // them.
        var run = new BattleRun(new BattleOptions { TenNV_Left = "Tamsin", BatDauGame = true, SongBarMax = 77 }.With("Level", level));
        var ctl = run.Ctl;

        Assert.Equal(("Tamsin", null), (ctl.TenNV_Left, ctl.TenNV_Right));
        Assert.True(ctl.BatDauGame);
        Assert.Equal(77f, run.Get<Slider>("Slider_Song").Max);
        // In the three stages Quill_Tank is scaled to zero; here it keeps its unit scale, and the
        // player stays at the origin.
        Assert.Equal((Vector3.One, Vector3.Zero), (run.Obj("Quill_Tank").LocalScale, run.Obj("Player").LocalPosition));
    }

    /// <summary>
    /// Level 2 brings its own names, so nulls in the options still lead to the Orrin and Rook
    /// icons. In level 1 a null or empty left name counts as Lark, while an unknown name such as
    /// "Tamsin" clears the opponent's icon and leaves the bar's back as it was.
    /// </summary>
    [Theory]
    [InlineData(2, null, null, "Mini_Map_Orrin_1", "VachMauDo", "Mini_Map_Rook_1", true)]
    [InlineData(1, null, null, "MiniMap_Lark_1", "VachMauXanh", null, true)]
    [InlineData(1, "", "Rook", "MiniMap_Lark_1", "VachMauXanh", "Mini_Map_Rook_1", true)]
    [InlineData(1, "Tamsin", "Rook", null, "scene", "Mini_Map_Rook_1", false)]
    public void The_first_health_bar_icons_follow_the_names(int level, string? left, string? right, string? enemyIcon,
        string barBack, string? playerIcon, bool secondCleared)
    {
        var run = new BattleRun(new BattleOptions { TenNV_Left = left, TenNV_Right = right }.With("Level", level));

        Assert.Equal(enemyIcon, run.SpriteOf("Icon_Enemy"));
        Assert.Equal(barBack, run.SpriteOf("Background_SDLhealtth"));
        Assert.Equal(playerIcon, run.SpriteOf("Icon_Player"));
        // The second player icon loses its sprite in all four rows, but its colour turns
        // transparent only when the left name is recognised; with "Tamsin" it stays white.
        Assert.Null(run.SpriteOf("Icon_Player2"));
        Assert.Equal(secondCleared ? new Rgba(1, 1, 1, 0) : Rgba.White, run.Get<UiImage>("Icon_Player2").Color);
    }

    [Fact]
    public void Song_1_puts_its_notes_into_lane_columns_and_the_other_songs_move_none()
    {
        var song1 = new BattleRun(BattleOptions.Freeplay(song: 1));
        var lane = song1.Obj("LaneParent");
        // The tag decides the column, and variants such as the long note or the "_E" form go to
        // the same column as the plain one. Only x and z change: the note at (7, 12, 3) ends at
        // (-1.5056, 12, 0).
        Assert.Equal(new Vector3(-1.5056f, 12, 0), lane.Child("Note_Left")!.LocalPosition);
        Assert.Equal(new Vector3(-0.5035f, 13, 0), lane.Child("Note_Dai_Down_E")!.LocalPosition);
        Assert.Equal(new Vector3(0.4995f, 14, 0), lane.Child("Note_Up")!.LocalPosition);
        Assert.Equal(new Vector3(1.5095f, 15, 0), lane.Child("Note_Right_E")!.LocalPosition);
        // A tail matches no column tag, so it keeps the position the fixture gave it.
        Assert.Equal(new Vector3(7, 16, 3), lane.Child("DuoiNot_R")!.LocalPosition);

        var song2 = new BattleRun(BattleOptions.Freeplay(song: 2));
        Assert.All(song2.Obj("LaneParent").Children, n => Assert.Equal(7f, n.LocalPosition.X));
        // The check is repeated inside a part group, because those notes hang under a different
        // parent than the lane's.
        Assert.Equal(new Vector3(7, 20, 3), song2.Fixture.Groups["half1"].Child("Note_Left")!.LocalPosition);
    }

    /// <summary>
    /// The fixture creates all six groups active, so a group missing from the expected list was
    /// switched off by the controller. Song 3 turns off the second and third parts, song 2 only the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1, "half1 half2 half3 half1_P half2_P half3_P")]
    [InlineData(2, "half1 half3 half1_P half3_P")] // the third groups keep the scene's state
    [InlineData(3, "half1 half1_P")]
    public void The_song_part_groups_start_with_the_first_part(int song, string active)
    {
        var run = new BattleRun(BattleOptions.Freeplay(song));

        // ActiveSelf reads the group's own switch and ignores its parents. Both lists are sorted
        // before comparing, so the order in which the groups were added does not matter.
        var on = run.Fixture.Groups.Where(g => g.Value.ActiveSelf).Select(g => g.Key);
        Assert.Equal(active.Split(' ').Order(), on.Order());
    }
}
