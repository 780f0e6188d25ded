/*
 * Loads battle scenes through BattleSession, which builds the store, log and host and loads the
 * scene in its constructor, then checks the controller, the store and the sprites. Whatever a test
 * wants stored must therefore be set before the session is made. The sessions take their scenes
 * from BattleCatalog, so one test asks GameScenes directly whether the game itself has the battles
 * at the same indexes.
 */
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The three battle scenes build and start: every object a behaviour looks up is there, with what it needs.</summary>
public sealed class BattleSceneStartTests
{
    /// <summary>
    /// The flag picks the store: true is one filled as by a freeplay choice, false an empty one.
    /// </summary>
    public static TheoryData<int, bool> SongsAndStores => new() { { 1, false }, { 1, true }, { 2, false }, { 2, true }, { 3, false }, { 3, true } };

    [Theory]
    [MemberData(nameof(SongsAndStores))]
    public void A_battle_scene_starts_and_counts_in_without_a_log_line(int song, bool freeplay)
    {
        var s = freeplay ? BattleSession.Freeplay(song) : BattleSession.WithStore(song, new MemoryStore());
        s.Host.RunSeconds(6.5);
        Assert.Empty(s.Log.Lines.WithoutSceneLoads());
        var ctl = s.Controller;
        Assert.Equal(song, ctl.Song);
        // Freeplay stores level 2; with an empty store the scene falls back to level 1.
        Assert.Equal(freeplay ? 2 : 1, ctl.LEVEL);
        // By now the clock has shown the four receptors and started the song.
        Assert.Equal(1, ctl.ChoPhep_IconMiniHoatDong);
        Assert.Equal(0, ctl.MTL_CP);
        // Neither store held a song beforehand, so the scene itself must have written this.
        Assert.Equal(song, s.Store.GetInt("Song"));
    }

    [Fact]
    public void An_empty_store_is_filled_with_the_battle_defaults_and_no_volume()
    {
        // The test runs no frame of its own, so the defaults have to be in the store once the
        // scene is loaded.
        var s = BattleSession.WithStore(1, new MemoryStore());
        var stored = s.Store.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);
        var expected = new Dictionary<string, object>
        {
            ["ManHinhCamUng"] = 1, ["CaiDatDangPhim"] = 2, ["LoaiTroChoi"] = 0, ["NgonNgu"] = 0,
            ["Level"] = 1, ["ChinhDoKho"] = 6, ["UpSideDown"] = 1, ["Song"] = 1,
        };
        // Only the listed keys are compared; further keys would pass, apart from the three volumes
        // ruled out below.
        foreach (var (key, value) in expected) Assert.Equal(value, stored[key]);
        Assert.DoesNotContain("AmLuongNhac", stored.Keys);
        Assert.DoesNotContain("AmLuongHieuUng", stored.Keys);
        Assert.DoesNotContain("AmGiong", stored.Keys);
        var ctl = s.Controller;
        // The controller still plays at half volume, so this default lives in memory and is not
        // written to the store.
        Assert.Equal((0.5f, 0.5f, 0.5f), (ctl.Vol_1, ctl.Vol_2, ctl.Vol_3));
    }

    [Theory]
    [InlineData(GameScenes.BattleSong1, "Song1")]
    [InlineData(GameScenes.BattleSong2, "Song2")]
    [InlineData(GameScenes.BattleSong3, "Song3")]
    public void The_game_has_the_battles_at_their_build_indexes(int buildIndex, string name)
    {
        var scenes = new GameScenes(HeadlessHost.CreateServices());
        Assert.True(scenes.Has(buildIndex));
        Assert.Equal(name, scenes.NameOf(buildIndex));
    }

    /// <summary>
    /// Level 1 shares the pictures of level 2; the other levels listed use those of their own
    /// number. The song stays 1 throughout, so the look can only come from the stored level.
    /// </summary>
    [Theory]
    [InlineData(1, "Background_Lv2", "Background_top_Lv2")]
    [InlineData(2, "Background_Lv2", "Background_top_Lv2")]
    [InlineData(3, "Background_Lv3", "Background_top_Lv3")]
    [InlineData(9, "Background_Lv9", "Background_top_Lv9")]
    public void Each_level_has_its_stage_look(int level, string background, string strip)
    {
        var store = new MemoryStore();
        store.SetInt("Level", level);
        var s = BattleSession.WithStore(1, store);
        s.Host.Frame();
        Assert.Equal(background, s.Object("Background").Require<SpriteRenderer>().Sprite?.Name);
        Assert.Equal(strip, s.Object("Background_top_Hinh").Require<SpriteRenderer>().Sprite?.Name);
        Assert.Empty(s.Log.Lines.WithoutSceneLoads());
    }
}
