/*
 * Checks the way from a song choice on the freeplay page to the battle scene: the values handed
 * over in the store, the advertisement asked for and the scene loaded. A choice must be armed
 * before it works: SoLan_Click is 1 when armed and 2 once taken. The launch follows on the 110th
 * step, counting the tap's own step as the first. Songs 2 and 3 each have an unlock key in the
 * store, which decides both the button's picture and the kind of advertisement.
 */
using System.Numerics;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class SongLaunchTests
{
    /// <summary>
    /// The whole log of a choice: three values, then a single save that covers them.
    /// </summary>
    private static readonly string[] HandOver = ["LoaiTroChoi=2", "ChinhDoKho=4", "Level=2", "save"];

    [Theory]
    [InlineData("Text_TenBai_2")]
    [InlineData("Play2")]
    [InlineData("Play3")]
    public void A_song_choice_stores_the_hand_over_in_order_and_plays_the_confirm_sound(string choice)
    {
        var f = MenuFixture.Create();
        f.OpenFreeplay();
        // Drops the writes made while the menu started and the page opened, so that the exact
        // comparison sees the choice alone.
        f.Store.ClearWrites();

        f.Click(choice);

        Assert.Equal(HandOver, f.Store.Writes);
        Assert.Equal(("OKne", false), (f.Music.Clip?.Name, f.Music.Loop));
        Assert.Equal(2, f.Freeplay.LoaiTroChoi);
        Assert.Equal(2, f.Get<SongChoice>(choice).SoLan_Click);
    }

    [Fact]
    public void Song_1_launches_the_scene_after_the_menu_on_the_110th_step_without_an_advertisement()
    {
        var f = MenuFixture.Create();
        f.OpenFreeplay();
        int ads = f.Ads.Requests.Count;

        f.Click("Text_TenBai_2");
        // The tap's step and 108 more make 109, one short of the launch; the next one loads scene
        // 2.
        f.Steps(108);
        Assert.Equal(1, f.SceneIndex);
        f.Steps(1);
        Assert.Equal(2, f.SceneIndex);
        Assert.Equal(ads, f.Ads.Requests.Count);
        Assert.Equal((2, 4, 2), (f.Store.GetInt("LoaiTroChoi"), f.Store.GetInt("ChinhDoKho"), f.Store.GetInt("Level")));
    }

    /// <summary>rewarded: "complete", "skip" or "never" (the callback does not come).</summary>
    [Theory]
    [InlineData("Play2", "adsSong2", 4, false, "complete", new[] { "rewarded" }, 1)]
    [InlineData("Play2", "adsSong2", 4, false, "skip", new[] { "rewarded", "interstitial" }, 0)]
    [InlineData("Play2", "adsSong2", 4, false, "never", new[] { "rewarded" }, 0)]
    [InlineData("Play2", "adsSong2", 4, true, "complete", new[] { "interstitial" }, 1)]
    [InlineData("Play3", "adsSong3", 5, false, "complete", new[] { "rewarded" }, 1)]
    [InlineData("Play3", "adsSong3", 5, false, "skip", new[] { "rewarded", "interstitial" }, 0)]
    [InlineData("Play3", "adsSong3", 5, true, "skip", new[] { "interstitial" }, 1)]
    public void Songs_2_and_3_offer_a_rewarded_video_while_locked_and_load_whether_or_not_it_was_watched(
        string choice, string key, int battle, bool unlocked, string rewarded, string[] requests, int keyAfter)
    {
        var f = MenuFixture.Create(s => { if (unlocked) s.SetInt(key, 1); });
        // Null stands for a callback that does not come. The launch then waits in the menu scene
        // (1), whereas a skipped video falls back to an interstitial and still loads the battle.
        f.Ads.RewardedCompletes = rewarded switch { "complete" => true, "skip" => false, _ => null };
        f.OpenFreeplay();
        // Opening the page has already made requests, so only those after this count belong to the
        // song.
        int before = f.Ads.Requests.Count;

        f.Click(choice);
        f.Steps(109);
        f.Steps(2);

        Assert.Equal(requests, f.Ads.Requests.Skip(before));
        Assert.Equal(rewarded == "never" ? 1 : battle, f.SceneIndex);
        Assert.Equal(keyAfter, f.Store.GetInt(key));
        // GetInt gives 0 for a missing key too, so HasKey is what shows that a skipped video
        // creates none.
        Assert.Equal(unlocked || keyAfter == 1, f.Store.HasKey(key));
        // The closing line is logged for song 2 alone, and only when a video was offered and its
        // callback came.
        bool logs = choice == "Play2" && !unlocked && rewarded != "never";
        Assert.Equal(logs ? 1 : 0, f.LogLines.Count(l => l == "Closed rewarded from: HouseAds -> Completed " + (rewarded == "complete" ? "True" : "False")));
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("Closed rewarded") && choice == "Play3");
    }

    [Fact]
    public void A_song_unlocked_by_a_watched_video_shows_the_play_picture_at_the_next_menu_load()
    {
        // No video result is set, so this relies on the fixture's default being a watched one.
        // Scene 5 would load after a skip as well; it is the picture after the reload that proves
        // the unlock, and song 2 stays locked beside it.
        var f = MenuFixture.Create();
        f.OpenFreeplay();
        f.Click("Play3");
        f.Steps(112);
        Assert.Equal(5, f.SceneIndex);

        f.Host.Load(1);
        Assert.Same(MenuFixture.AdsBtn, f.Host.Object("Play2").Require<UiImage>().Sprite);
        Assert.Same(MenuFixture.PlayBtn, f.Host.Object("Play3").Require<UiImage>().Sprite);
    }

    [Fact]
    public void After_the_story_has_unlocked_song_2_its_button_shows_play_and_its_launch_asks_for_an_interstitial()
    {
        // "adsSong2" as the next-song button after song 1 leaves it.
        var f = MenuFixture.Create(s => { s.SetInt("adsSong2", 1); s.Save(); });
        Assert.Same(MenuFixture.PlayBtn, f.Host.Object("Play2").Require<UiImage>().Sprite);
        Assert.Same(MenuFixture.AdsBtn, f.Host.Object("Play3").Require<UiImage>().Sprite);

        f.OpenFreeplay();
        int before = f.Ads.Requests.Count;
        f.Click("Play2");
        // With the key stored no video is offered, and the scene is loaded by the 110th step.
        f.Steps(109);
        Assert.Equal(["interstitial"], f.Ads.Requests.Skip(before));
        Assert.Equal(4, f.SceneIndex);
    }

    [Fact]
    public void A_choice_while_the_options_are_open_does_nothing_and_stays_armed()
    {
        var f = MenuFixture.Create();
        f.OpenFreeplay();
        f.Store.ClearWrites();
        // The choice takes the options to be open from where the panel stands: at zero it blocks,
        // and at the far position set below it does not.
        f.OptionsPanel.LocalPosition = Vector3.Zero;

        f.Click("Text_TenBai_2");
        // 200 steps is well past the 110 of a launch, so one that was merely delayed would show up
        // here.
        f.Steps(200);
        Assert.Equal(1, f.SceneIndex);
        Assert.Empty(f.Store.Writes);
        Assert.Equal(1, f.Get<ChuyenBaiHat_2>("Text_TenBai_2").SoLan_Click);

        f.OptionsPanel.LocalPosition = new Vector3(15.9f, -2.4f, 0);
        f.Click("Text_TenBai_2");
        Assert.Equal(2, f.Get<ChuyenBaiHat_2>("Text_TenBai_2").SoLan_Click);
    }

    [Fact]
    public void The_song_1_choice_is_not_armed_before_the_freeplay_page_opens()
    {
        var f = MenuFixture.Create();
        // The curtain is out of the way first, so the refusal comes from the choice not being
        // armed and not from the closed menu.
        f.PastCurtain();
        f.Click("Text_TenBai_2");
        f.Steps(200);
        Assert.Equal(1, f.SceneIndex);
        Assert.DoesNotContain("LoaiTroChoi=2", f.Store.Writes);
    }

    [Fact]
    public void The_difficulty_display_lights_while_pressed_on_the_open_page_only()
    {
        var f = MenuFixture.Create();
        f.Host.Frame();
        var image = f.Host.Object("ChinhDoKhoFP").Require<UiImage>();
        var idle = new Rgba(0, 0.8f, 1, 1);
        Assert.Equal(idle, image.Color);
        f.Host.Press("ChinhDoKhoFP");
        f.Host.Frame();
        Assert.Equal(idle, image.Color);
        // The first press has to end before the page opens, so that the lit colour below comes
        // from a new press.
        f.Host.Release("ChinhDoKhoFP");
        f.Host.Frame();

        f.OpenFreeplay();
        f.Host.Press("ChinhDoKhoFP");
        f.Host.Frame();
        Assert.Equal(Rgba.White, image.Color);
        f.Host.Release("ChinhDoKhoFP");
        f.Host.Frame();
        Assert.Equal(idle, image.Color);
        // A press and release only light the display; the value 4 set when the page opened is
        // unchanged.
        Assert.Equal(4, f.Freeplay.CheDoChoi);
    }
}
