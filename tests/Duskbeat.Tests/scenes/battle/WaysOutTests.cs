/*
 * Drives the ways out of a battle: the result panel's buttons, the pause panel and the pause key
 * on the loss screen. AtTheEnd and Lost bring a session to the result panel or the loss in a few
 * seconds by setting the controller's fields, and the tests then click or press and look at the
 * scene that is open. Time scale is checked along the way, because the pause panel stops time at 0
 * and a scene opened from it must run at 1 again.
 */
using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The result panel's buttons and the pause panel, driven with the pointer and the pause key on the real scenes.</summary>
public sealed class WaysOutTests
{
    /// <summary>Plays the song's start, then sets the clock half a count before the song's end moment and runs to the result panel.</summary>
    private static BattleSession AtTheEnd(int song)
    {
        var s = BattleSession.Freeplay(song, difficulty: 6);
        s.Host.RunSeconds(7);
        // For song 1 the two clock fields become 2 and 51.5, half a count short of the end, which
        // is why one second is enough for the panel to show. Any number other than 1 or 2 gets
        // song 3's end.
        var ctl = s.Controller;
        (ctl.Phuc, ctl.Dzay) = song switch { 1 => (2, 51.5f), 2 => (3, 12.5f), _ => (3, 41.5f) };
        Assert.True(s.Host.RunUntil(() => s.ResultShown, 1));
        return s;
    }

    [Theory]
    [InlineData(1, GameScenes.BattleSong2, "adsSong2")]
    [InlineData(2, GameScenes.BattleSong3, "adsSong3")]
    public void Next_song_unlocks_and_opens_the_next_battle(int song, int next, string unlockKey)
    {
        var s = AtTheEnd(song);
        Assert.Equal(Vector3.Zero, s.Object("MoreMod").LocalScale);
        // The count is taken before the click, so the check is for one more interstitial, whatever
        // the battle has already shown.
        int ads = s.Ads.Interstitials;
        s.Host.Click("NextSong");
        Assert.Equal(next, s.Host.Scene.BuildIndex);
        Assert.Equal(1, s.Store.GetInt(unlockKey));
        Assert.Equal(ads + 1, s.Ads.Interstitials);
    }

    [Fact]
    public void After_the_last_song_more_games_stands_in_for_next_song()
    {
        var s = AtTheEnd(3);
        Assert.Equal(Vector3.Zero, s.Object("NextSong").LocalScale);
        Assert.Equal(new Vector3(1, 1, 0), s.Object("MoreMod").LocalScale);
        s.Host.Click("MoreMod");
        // With no address set the button just writes a log line, and the battle scene stays open.
        Assert.Equal(GameScenes.BattleSong3, s.Host.Scene.BuildIndex);
        Assert.Contains(s.Log.Lines, line => line.StartsWith("no address set", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_button_of_the_result_panel_goes_to_the_menu()
    {
        var s = AtTheEnd(1);
        s.Host.Click("BackMenu");
        Assert.Equal(GameScenes.Menu, s.Host.Scene.BuildIndex);
    }

    [Fact]
    public void The_pause_panel_opens_by_button_and_key_and_each_choice_takes_its_tap()
    {
        var s = BattleSession.Freeplay(1);
        s.Host.RunSeconds(8);
        var pause = s.Object("Nut_Pause").Require<Duskbeat.Menus.NutPause>();

        s.Host.Click("Nut_Pause");
        Assert.True(pause.TatMo);
        Assert.Equal(0f, s.Runtime.TimeScale);
        Assert.Equal(new Vector3(0.6f, -0.55f, 0), s.Object("KhungVien_Pause").LocalScale);
        // The hit test at each label's own aim point must return that label: another object drawn
        // over it would take the tap in its place.
        foreach (var name in new[] { "Text_Resume", "Text_Restart", "Text_Backmenu" })
        {
            var label = s.Object(name);
            Assert.InRange(label.WorldPosition.X, -1f, 1f);
            Assert.Same(label, s.Runtime.DrawList.HitTest(s.Host.AimAt(label)));
        }
        s.Host.Click("Text_Resume");
        Assert.False(pause.TatMo);
        Assert.Equal(1f, s.Runtime.TimeScale);

        s.Host.KeyDown(KeyCode.Escape);
        s.Host.Frame();
        s.Host.KeyUp(KeyCode.Escape);
        s.Host.Frame();
        Assert.True(pause.TatMo);
        // Closing is checked with the key still down, so the press does it and not the release.
        s.Host.KeyDown(KeyCode.Escape);
        s.Host.Frame();
        Assert.False(pause.TatMo);

        var before = s.Controller;
        s.Host.Click("Nut_Pause");
        s.Host.Click("Text_Restart");
        // Restart loads the battle anew, so the controller on Background is another object than
        // before, and time runs again.
        Assert.NotSame(before, s.Object("Background").Require<CONTROLIN>());
        Assert.Equal(1f, s.Runtime.TimeScale);

        s.Host.RunSeconds(1);
        s.Host.Click("Nut_Pause");
        s.Host.Click("Text_Backmenu");
        Assert.Equal(GameScenes.Menu, s.Host.Scene.BuildIndex);
        Assert.Equal(1f, s.Runtime.TimeScale);
    }

    private static void TapKey(BattleSession s, KeyCode key)
    {
        s.Host.KeyDown(key);
        s.Host.Frame();
        s.Host.KeyUp(key);
        s.Host.Frame();
    }

    /// <summary>
    /// Setting SoLanTrung to 0 after eight seconds of play brings the loss within a second, without
    /// waiting for enough misses. A test that needs its own key binding passes a store; otherwise
    /// the default freeplay session is used.
    /// </summary>
    private static BattleSession Lost(MemoryStore? store = null)
    {
        var s = store == null ? BattleSession.Freeplay(1) : BattleSession.WithStore(1, store);
        s.Host.RunSeconds(8);
        s.Controller.SoLanTrung = 0;
        Assert.True(s.Host.RunUntil(() => s.Controller.VS_Chet_1, 1), "the loss never came");
        s.Host.Frame();
        return s;
    }

    [Fact]
    public void The_pause_key_on_the_result_panel_is_its_menu_button_not_the_pause_panel()
    {
        var s = AtTheEnd(1);
        int ads = s.Ads.Interstitials;
        var pause = s.Object("Nut_Pause").Require<Duskbeat.Menus.NutPause>();
        TapKey(s, KeyCode.Escape);
        Assert.False(pause.TatMo);
        Assert.Equal(GameScenes.Menu, s.Host.Scene.BuildIndex);
        // One more interstitial, as the panel's button takes the same path.
        Assert.Equal(ads + 1, s.Ads.Interstitials);
        Assert.Equal(1f, s.Runtime.TimeScale);
    }

    /// <summary>
    /// With nothing bound the pause key is Escape. Binding P replaces it: P leaves for the menu,
    /// and in the last row Escape does nothing, so the battle scene stays open.
    /// </summary>
    [Theory]
    [InlineData(null, KeyCode.Escape, true)]
    [InlineData("P", KeyCode.P, true)]
    [InlineData("P", KeyCode.Escape, false)]
    public void The_bound_pause_key_on_the_loss_screen_goes_to_the_main_menu(string? bound, KeyCode pressed, bool leaves)
    {
        // The binding has to be in the store before the session is made, so the freeplay settings
        // are written out here too.
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 4);
        store.SetInt("Level", 2);
        if (bound != null) store.SetString("PhimPause", bound);
        var s = Lost(store);
        var pause = s.Object("Nut_Pause").Require<Duskbeat.Menus.NutPause>();
        TapKey(s, pressed);
        Assert.False(pause.TatMo);
        Assert.Equal(leaves ? GameScenes.Menu : GameScenes.BattleSong1, s.Host.Scene.BuildIndex);
        Assert.Equal(1f, s.Runtime.TimeScale);
    }

    [Fact]
    public void A_click_on_the_pause_button_still_opens_the_panel_over_the_loss_screen_and_the_key_closes_it()
    {
        var s = Lost();
        var pause = s.Object("Nut_Pause").Require<Duskbeat.Menus.NutPause>();
        s.Host.Click("Nut_Pause");
        Assert.True(pause.TatMo);
        Assert.Equal(0f, s.Runtime.TimeScale);
        // The same key that leaves the loss screen closes the panel first when it is open, so the
        // scene must still be the battle.
        TapKey(s, KeyCode.Escape);
        Assert.False(pause.TatMo);
        Assert.Equal(GameScenes.BattleSong1, s.Host.Scene.BuildIndex);
    }
}
