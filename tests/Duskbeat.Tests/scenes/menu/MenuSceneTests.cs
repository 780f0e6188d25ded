/*
 * Checks the real menu scene from the outside: tests tap named objects, advance frames, then read
 * positions, sprites, texts, the store, the ads and the opened addresses. Every test starts its
 * own MenuSceneRun on a new memory store, so no stored value passes between them; the painted art
 * is shared through SharedMenuContent. At 50 frames a second a frame is exactly one step, which
 * makes the step counts exact expectations: changing a menu timing means changing them here too.
 * Tests of a page first go through PastCurtain or OpenPage, because taps under the opening curtain
 * are refused.
 */
using System.Numerics;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>
/// State values that recur below: NutChon is -1 while no item is chosen and 1 once freeplay is;
/// TrangThaiManHinh is 0 on the top level, 1 on the freeplay page and 4 on the credits page. A
/// panel at scale zero is put away.
/// </summary>
public class MenuSceneTests
{
    /// <summary>
    /// Looks the sprite up in the same shared content the catalog builds these scenes from, so it
    /// can be compared with the sprite an object holds. A run given its own content would draw from
    /// other art.
    /// </summary>
    private static Sprite MenuSprite(string name) => MenuScene.Art.For(SharedMenuContent.Content).Sprite(name);

    [Fact]
    public void The_menu_starts_on_an_empty_store_with_every_named_object_and_no_log_line()
    {
        var run = MenuSceneRun.Start();
        // 300 steps are 6 seconds, far past the curtain's 67, so lines logged after the start are
        // caught as well.
        run.Steps(300);

        // The behaviours log every partner they cannot find: none is missing.
        // The behaviours log every partner they cannot find: none is missing. The banner's one line
        // about its empty address (the default) is expected.
        Assert.All(run.Log, l => Assert.StartsWith("no promotion address set", l, StringComparison.Ordinal));
        foreach (var name in new[]
        {
            "Background", "Freeplay_text", "Donate_text", "Option_text", "Credits_text", "TamManDen", "QuillLogo", "Verxon_text",
            "NutQuayLai", "CV_CaiDat", "CV_FreePlay", "New_Mod", "MainMenuController", "MobileAds", "Text_TenBai_2", "Play2", "Play3",
            "ChinhDoKhoFP", "Text_HighScoreFP", "Text_HighScoreSong2", "Text_HighScoreSong3", "bgnho2", "CV_Credits", "Icon_NhanVat",
            "Text_Credit_Name", "Text_Credit_Work", "Icon_DatNuoc", "Icon_DuongDan", "KQ_1", "KQ_2", "Text_ShowMap", "Text_ShowTT", "CV_ADS",
        })
            Assert.NotNull(run.Host.Scene.Find(name));
        Assert.Equal(new Vector3(15.9f, -2.4f, 0), run.Object("CV_CaiDat").LocalPosition);
        // On an empty store song 2 is still locked, so its button shows the ad picture instead of
        // the play one.
        Assert.Equal(MenuSprite(MenuArtNames.AdsBtn), run.Get<UiImage>("Play2").Sprite);
        Assert.Equal(1, run.Ads.Initialized);
    }

    [Fact]
    public void The_curtain_covers_the_whole_menu_until_its_67th_step_opens_the_items_to_taps()
    {
        var run = MenuSceneRun.Start();
        var items = run.Host.Runtime.DrawList.Items.ToArray();
        Assert.Equal("TamManDen", items.MaxBy(i => i.Order).Object.Name);
        // The donate item starts after the freeplay item, so all four labels share one scale.
        Assert.All(MenuArtNames.ItemObjects, name => Assert.Equal(new Vector3(0.7f, 0.75f, 0), run.Object(name).LocalScale));

        // Pressed in the 66th frame, released before the 67th step: refused.
        run.Steps(65);
        // Both taps are the same call; only the curtain differs. The first leaves NutChon at -1,
        // and the curtain is then at y 13, lifted away from the -0.18 it covers the menu at, so
        // the second tap is taken.
        run.Click("Freeplay_text");
        Assert.Equal(-1, run.Menu.NutChon);
        Assert.Equal(13f, run.Object("TamManDen").LocalPosition.Y);
        run.Click("Freeplay_text");
        Assert.Equal(1, run.Menu.NutChon);
        // Every tap asks for an interstitial, the refused one too.
        Assert.Equal(2, run.Ads.Interstitials);
    }

    /// <summary>
    /// The first three rows tap different objects of one card and expect the same scene. The
    /// numbers are build indexes: songs 1, 2 and 3 are 2, 4 and 5, since index 3 is the gallery.
    /// </summary>
    [Theory]
    [InlineData("Text_TenBai_2", 2)]
    [InlineData("bgnho1", 2)]
    [InlineData("Play1", 2)]
    [InlineData("Text_TenBaiSong2", 4)]
    [InlineData("Play3", 5)]
    public void A_tap_anywhere_on_a_song_card_launches_that_song_after_the_countdown_with_the_freeplay_hand_over(string target, int battle)
    {
        var run = MenuSceneRun.Start();
        run.OpenPage("Freeplay_text");
        Assert.Equal(1, run.Menu.TrangThaiManHinh);

        run.Click(target);
        // This bounds the countdown from below: 108 steps (2.16 seconds) after the tap the menu
        // must still be the scene. RunUntil then bounds it from above.
        run.Steps(108);
        Assert.Equal(1, run.SceneIndex);
        Assert.True(run.Host.RunUntil(() => run.SceneIndex != 1, 1));

        Assert.Equal(battle, run.SceneIndex);
        // The stored hand-over is the same for all five rows, so the song is told apart by the
        // scene index alone.
        Assert.Equal((2, 4, 2), (run.Store.GetInt("LoaiTroChoi"), run.Store.GetInt("ChinhDoKho"), run.Store.GetInt("Level")));
        // Locked songs 2 and 3 go through a rewarded video (watched here, so now unlocked); song 1 needs none.
        Assert.Equal(battle == 2 ? 0 : 1, run.Ads.RewardedVideos);
    }

    [Fact]
    public void The_freeplay_background_never_shows_behind_the_menus_buttons()
    {
        var run = MenuSceneRun.Start();
        run.PastCurtain();
        var menuBack = MenuSprite(MenuArtNames.MenuBack);
        var background = run.Get<SpriteRenderer>("Background");
        var curtain = run.Object("TamManDen");
        run.Click("Freeplay_text");
        // Stays -1 until the background is seen. The loop stops on that very frame, so the checks
        // after it read the scene as it was then; one more step would already move the curtain.
        // The page is due about 133 steps after the tap, which leaves 200 as a margin.
        int shownAt = -1;
        for (int frame = 0; frame < 200 && shownAt < 0; frame++)
        {
            // A step at a time: every picture a player could see.
            run.Steps(1);
            if (background.Sprite == menuBack) shownAt = frame;
        }
        Assert.True(shownAt >= 0, "the freeplay page never showed its background");
        // It came with the page, while the curtain covered the screen and the menu's buttons were put away.
        Assert.InRange(curtain.LocalPosition.Y, 1.8f, 2.31f);
        foreach (var name in new[] { "Donate_text", "Option_text", "Credits_text" })
            Assert.Equal(Vector3.Zero, run.Object(name).LocalScale);
        Assert.Equal(new Vector3(1.5f, 0.56f, 0), run.Object("CV_FreePlay").LocalPosition);
    }

    [Fact]
    public void The_freeplay_page_opens_under_the_curtain_with_the_new_best_score_the_song_pictures_and_the_preview_tune()
    {
        // The last score, 3400, beats the stored best of 1200, so the page has to show 3400. Only
        // song 2 is marked unlocked, which is why Play2 and Play3 are expected to differ.
        var run = MenuSceneRun.Start(seed: s =>
        {
            s.SetInt("ScoreCaoNhat", 1200);
            s.SetInt("SoLieuDiem", 3400);
            s.SetInt("adsSong2", 1);
        });
        run.PastCurtain();
        run.Click("Freeplay_text");
        // The tap's own frame is the first step; the page is set up on the 133rd, under the curtain, which already rises.
        run.Steps(131);
        Assert.Equal(new Vector3(-9.13f, -0.02f, 0), run.Object("CV_FreePlay").LocalPosition);
        run.Steps(1);
        Assert.Equal(new Vector3(1.5f, 0.56f, 0), run.Object("CV_FreePlay").LocalPosition);
        Assert.Equal(2.3f, run.Object("TamManDen").LocalPosition.Y, 4);
        // Tap 1 + 131 + 1 + 23 makes 156 steps, the same point at which OpenPage ends.
        run.Steps(23);

        Assert.Equal("High Score: \n3400", run.Get<TextLabel>("Text_HighScoreFP").Text);
        Assert.Equal(MenuSprite(MenuArtNames.PlayBtn), run.Get<UiImage>("Play2").Sprite);
        Assert.Equal(MenuSprite(MenuArtNames.AdsBtn), run.Get<UiImage>("Play3").Sprite);
        Assert.Equal(MenuSprite(MenuArtNames.MenuBack), run.Get<SpriteRenderer>("Background").Sprite);
        var music = run.Menu.FMusic!;
        Assert.Equal((SharedMenuContent.Content.Sound.SongClip(1, "Nhac_2"), true, true), (music.Clip, music.Loop, music.IsPlaying));

        // The view buttons pan the panorama; the one whose view shows is dimmed.
        run.Click("KQ_1");
        run.Steps(1);
        Assert.Equal(1.5f, run.Object("Background").LocalPosition.X);
        Assert.Equal((0.3f, 1f), (run.Get<UiImage>("KQ_1").Color.R, run.Get<UiImage>("KQ_2").Color.R));
        Assert.Equal(0.3f, run.Get<TextLabel>("Text_ShowMap").Color.R);
    }

    [Fact]
    public void The_credits_page_slides_its_entry_in_and_its_buttons_step_and_open_the_links()
    {
        var run = MenuSceneRun.Start();
        run.OpenPage("Credits_text");
        // OpenPage ends as the curtain is back up; 40 more steps let the entry finish sliding, so
        // the positions below are its resting ones.
        run.Steps(40);
        var credits = run.Get<Chon_Credits>("Credits_text");
        var work = run.Get<TextLabel>("Text_Credit_Work");

        Assert.Equal((4, 0), (run.Menu.TrangThaiManHinh, credits.SOTT));
        Assert.Equal(new Vector3(0, -0.05f, 0), run.Object("CV_Credits").LocalPosition);
        Assert.Equal(new Vector3(0, -1.25f, 0), run.Object("Icon_NhanVat").LocalPosition);
        Assert.Equal(new Vector3(0, 3.325f, 0), run.Object("Text_Credit_Name").LocalPosition);
        Assert.Equal(("Quorvel Ltd\n Game Studio", "Coding/Art"), (run.Get<TextLabel>("Text_Credit_Name").Text, work.Text));

        // The entry index goes 0 to 1 with Nut_Tiep, 1 to 3 with Nut_TiepHai, which steps by two,
        // and 3 to 2 with Nut_Lui.
        run.Click("Nut_Tiep");
        run.Steps(1);
        Assert.Equal((1, "Design Ideas"), (credits.SOTT, work.Text));
        run.Click("Nut_TiepHai");
        run.Steps(1);
        Assert.Equal((3, "Music"), (credits.SOTT, work.Text));
        Assert.Equal(MenuSprite(MenuArtNames.FlagUnitedStates), run.Get<SpriteRenderer>("Icon_DatNuoc").Sprite);
        Assert.Equal(MenuSprite(MenuArtNames.FoxLink), run.Get<UiImage>("Icon_DuongDan").Sprite);
        run.Click("Nut_Lui");
        run.Steps(1);
        Assert.Equal(2, credits.SOTT);

        run.Click("Icon_DuongDan");
        run.Click("Nut_UngHo");
        // The list is compared in order, so the entry's link must open first and the donation
        // second. A trailing slash is ignored.
        Assert.Equal([MenuSceneRun.VideoChannel, MenuSceneRun.Donation], run.Browser.Opened.Select(u => u.TrimEnd('/')));

        // The panel covers the top level and keeps its taps: the hidden promotion button takes none.
        run.Click("Nut_ADS");
        Assert.Equal(Vector3.Zero, run.Object("CV_ADS").LocalScale);
    }

    [Fact]
    public void The_promotion_panel_opens_over_the_menu_keeps_its_taps_and_closes()
    {
        var run = MenuSceneRun.Start();
        run.PastCurtain();
        run.Click("Nut_ADS");
        var panel = run.Object("CV_ADS");
        Assert.Equal((Vector3.Zero, new Vector3(0.9f, 1, 0)), (panel.LocalPosition, panel.LocalScale));

        run.Click("Freeplay_text");
        // Even a refused tap on an item asks for an interstitial, so a count of 0 shows that the
        // panel kept the tap from reaching the item at all.
        Assert.Equal((0, false), (run.Ads.Interstitials, run.Get<Bam_ChoiTuDo>("Freeplay_text").XacNhan));

        run.Click("Nut_CuaHang");
        Assert.Equal([MenuSceneRun.MoreGames], run.Browser.Opened.Select(u => u.TrimEnd('/')));
        run.Click("Nut_Dong");
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        run.Click("Freeplay_text");
        Assert.True(run.Get<Bam_ChoiTuDo>("Freeplay_text").XacNhan);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Freeplay_text", false)]
    [InlineData("Credits_text", false)]
    public void The_back_button_quits_on_the_top_level_and_reloads_the_menu_from_a_page(string? page, bool quits)
    {
        var run = MenuSceneRun.Start();
        if (page != null) run.OpenPage(page);
        else run.PastCurtain();

        run.Click("NutQuayLai");

        Assert.Equal(quits, run.Host.Runtime.QuitRequested);
        // The index is 1 in both cases, as leaving a page loads the same scene again. The reload
        // shows only in the reset state and in the curtain covering the menu once more.
        Assert.Equal(1, run.SceneIndex);
        if (quits) return;
        Assert.Equal((-1, 0, 0), (run.Menu.NutChon, run.Menu.TrangThaiManHinh, run.Menu.ChinhTamChe));
        Assert.Equal(new Vector3(0.06f, -0.18f, 0), run.Object("TamManDen").LocalPosition);
    }

    [Theory]
    [InlineData(null, new[] { "Freeplay_text", "Donate_text", "Option_text", "Credits_text", "NutQuayLai", "Nut_ADS" })]
    [InlineData("Freeplay_text", new[] { "Text_TenBai_2", "Play1", "Play2", "Play3", "Text_TenBaiSong3", "ChinhDoKhoFP",
        "KQ_1", "KQ_2", "NutQuayLai", "Nut_ADS" })]
    [InlineData("Credits_text", new[] { "Icon_DuongDan", "Nut_Lui", "Nut_Tiep", "Nut_TiepHai", "Nut_UngHo", "NutQuayLai" })]
    public void Every_button_of_a_page_is_on_screen_and_topmost_where_it_is_drawn(string? page, string[] buttons)
    {
        var run = MenuSceneRun.Start();
        if (page != null) run.OpenPage(page);
        else run.PastCurtain();
        run.Steps(40);

        foreach (var name in buttons)
        {
            var button = run.Object(name);
            var at = run.Host.AimAt(button);
            Assert.InRange(at.X, -2.8f, 2.8f);
            Assert.InRange(at.Y, -5f, 5f);
            var top = run.TopmostAt(name);
            // Passes when the topmost object is the button itself, one of its ancestors, or
            // something beneath it such as its label. With nothing hit both sides are false and
            // the message says "nothing".
            Assert.True(top != null && top.SelfAndDescendants().Any(o => o == button) || IsUnder(top, button),
                $"{name} is covered by {top?.Name ?? "nothing"}");
        }
    }

    /// <summary>
    /// The walk starts at the object itself, so an object counts as under itself; null is under
    /// nothing.
    /// </summary>
    private static bool IsUnder(SceneObject? o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Language 7 has no words of its own: the texts fall back to the English ones of 0, while the
    /// animator still receives the stored 7 unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, "Freeplay", "Donate", "Options", "Credits", "Freeplay")]
    [InlineData(1, "Chơi tự do", "Ủng hộ", "Cài đặt", "Tác giả", "Chơi tự do")]
    [InlineData(7, "Freeplay", "Donate", "Options", "Credits", "Freeplay")]
    public void The_item_words_and_page_texts_follow_the_stored_language(int language, string freeplay, string donate,
        string options, string credits, string header)
    {
        var run = MenuSceneRun.Start(seed: s => s.SetInt("NgonNgu", language));
        run.Steps(2);

        Assert.Equal(language, run.Get<Animator>("Freeplay_text").GetInteger("NgonNgu"));
        // Each item's words sit on a separate object named after the item, read here in the order
        // of ItemObjects.
        Assert.Equal([freeplay, donate, options, credits],
            MenuArtNames.ItemObjects.Select(item => run.Get<TextLabel>(item + "_words").Text));
        Assert.Equal(header, run.Get<TextLabel>("Text_FreePlayTitle").Text);
    }
}
