/*
 * Checks the result panel's buttons: next song, more games and back to menu. Each test starts a
 * run in a battle, usually shows the panel by hand instead of playing the song, then clicks or
 * calls the handler and compares the scene, ad requests, store, browser and log. Loads and ad
 * closings come with later frames, so where a test runs a frame is part of what it checks.
 */
using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Menus;

namespace Duskbeat.Tests.Menus;

public class MenuScriptTests
{
    /// <summary>
    /// LogCount compares whole lines, so the trailing space matters.
    /// </summary>
    private const string ClosedLine = "Interstitial closed from: HouseAds -> Resume Game ";

    /// <summary>
    /// The extra frame redraws the scene with the panel at full scale, so that the next click can
    /// aim at its buttons.
    /// </summary>
    private static void ShowResults(MenuRun run)
    {
        run.Obj("WinScore").LocalScale = new Vector3(1, 1, 0);
        run.Host.Frame();
    }

    /// <summary>
    /// Song 1 at index 2 unlocks song 2 and leads to index 4; song 2 at index 4 unlocks song 3 and
    /// leads to index 5.
    /// </summary>
    [Theory]
    [InlineData(2, "adsSong2", 4)]
    [InlineData(4, "adsSong3", 5)]
    public void Next_song_asks_for_an_ad_unlocks_the_next_song_and_loads_its_battle_at_once(int battle, string unlock, int next)
    {
        var run = new MenuRun(battle, MenuRun.Freeplay());
        ShowResults(run);
        // Counted before the click, so that only the click's own request is measured.
        int ads = run.Ads.Interstitials;

        run.Host.Click("NextSong");

        Assert.Equal(next, run.Scene.BuildIndex);
        Assert.Equal(ads + 1, run.Ads.Interstitials);
        Assert.Equal(1, run.Store.GetInt(unlock));
        // The new battle is already loaded while the ad's closing is not yet logged; one more
        // frame brings it.
        Assert.Equal(0, run.LogCount(ClosedLine));
        run.Host.Frame();
        Assert.Equal(1, run.LogCount(ClosedLine));
    }

    [Fact]
    public void The_unlock_is_saved_before_the_next_battle_loads()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        var results = run.Obj("WinScore").Require<Menu_Script>();
        int saves = run.Store.SaveCount;
        // Called directly, with no frame run, so the old scene is still there and the one new save
        // must have come before the load.
        results.NextSongClick();
        Assert.Equal(1, run.Store.GetInt("adsSong2"));
        Assert.Equal(saves + 1, run.Store.SaveCount);
        Assert.Equal(2, run.Scene.BuildIndex);
    }

    [Fact]
    public void After_the_last_song_only_more_games_shows_and_it_opens_the_configured_page_without_an_ad()
    {
        var run = new MenuRun(5, MenuRun.Freeplay(), new() { [GameConfig.MoreGamesUrlKey] = "https://example.org/more-games" });
        // The buttons are already set by the run's first frame, before the panel is shown.
        Assert.Equal(Vector3.Zero, run.Obj("NextSong").LocalScale);
        Assert.Equal(new Vector3(1, 1, 0), run.Obj("MoreMod").LocalScale);
        ShowResults(run);
        var scene = run.Scene;
        int ads = run.Ads.Requests.Count;

        run.Host.Click("MoreMod");

        Assert.Equal(["https://example.org/more-games"], run.Browser.Opened);
        Assert.Same(scene, run.Scene);
        Assert.Equal(ads, run.Ads.Requests.Count);
        Assert.False(run.Store.HasKey("adsSong2") || run.Store.HasKey("adsSong3"));
    }

    [Fact]
    public void With_no_more_games_address_the_last_next_song_opens_nothing_and_says_so_once()
    {
        var run = new MenuRun(5, MenuRun.Freeplay());
        ShowResults(run);
        run.Host.Click("MoreMod");
        Assert.Empty(run.Browser.Opened);
        Assert.Single(run.Log, l => l.Contains("moreGamesUrl"));
        Assert.Equal(5, run.Scene.BuildIndex);
    }

    [Fact]
    public void Back_to_menu_asks_for_an_ad_and_loads_the_menu()
    {
        var run = new MenuRun(4, MenuRun.Freeplay());
        ShowResults(run);
        int ads = run.Ads.Interstitials;
        run.Host.Click("BackMenu");
        Assert.Equal(1, run.Scene.BuildIndex);
        Assert.Equal(ads + 1, run.Ads.Interstitials);
        run.Host.Frame();
        Assert.Equal(1, run.LogCount(ClosedLine));
    }

    [Fact]
    public void A_song_number_outside_one_to_three_makes_next_song_do_nothing()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.Ctl.Song = 7;
        int ads = run.Ads.Requests.Count;
        run.Obj("WinScore").Require<Menu_Script>().NextSongClick();
        // Gives a deferred load its chance to happen, so that the unchanged scene below means
        // something.
        run.Host.Frame();
        Assert.Equal(2, run.Scene.BuildIndex);
        Assert.Equal(ads, run.Ads.Requests.Count);
        Assert.Empty(run.Browser.Opened);
    }
}
