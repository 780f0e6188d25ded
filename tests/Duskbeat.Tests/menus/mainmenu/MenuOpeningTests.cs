/*
 * Drives the menu scene through a fixture and checks what its start leaves behind: curtain, stored
 * keys, sound, layout, labels and tints. Each test builds a fresh fixture, seeding the store when
 * the case needs stored values, then advances by steps or taps and reads the scene's objects. A
 * tap spans two frames, with the press in one and the release at the start of the next, so step
 * counts around a tap must allow for both. The language and the chosen item live on the menu page
 * and are followed by the item components, which is why tests read both sides.
 */
using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class MenuOpeningTests
{
    /// <summary>
    /// The curtain climbs 0.2 a step from -0.18, so 66 steps bring it to about 13.02, just past its
    /// resting height of 13. The 67th step puts it at exactly 13 and turns ChoPhepBam on.
    /// </summary>
    [Fact]
    public void The_curtain_opens_the_items_to_taps_on_the_67th_step_of_the_scene()
    {
        var f = MenuFixture.Create();
        Assert.Equal(new Vector3(0.06f, -0.18f, 0), f.Curtain.LocalPosition);
        Assert.Equal(new Vector3(1, 1.8f, 0), f.Curtain.LocalScale);

        f.Steps(66);
        Assert.False(f.Menu.ChoPhepBam);
        Assert.Equal(0, f.Menu.ChinhTamChe);
        Assert.InRange(f.Curtain.LocalPosition.Y, 13f, 13.05f);

        // A tap pressed in the 66th frame is released at the start of the 67th, before its step: still refused.
        f = MenuFixture.Create();
        // These 65 steps and the two frames of the tap make 67. The release is handled while
        // ChoPhepBam is still false, so nothing gets chosen, yet the 67th step has run by the time
        // Click returns and the menu already reads as open.
        f.Steps(65);
        f.Click("Freeplay_text");
        Assert.False(f.Freeplay.XacNhan);
        Assert.Equal(-1, f.Menu.NutChon);
        Assert.True(f.Menu.ChoPhepBam);
        Assert.Equal(1, f.Menu.ChinhTamChe);
        Assert.Equal(new Vector3(0.06f, 13, 0), f.Curtain.LocalPosition);

        // The same tap now counts. Choosing one item also sets TuChoi on the credits item, which
        // stays set until the page change puts it back to 0.
        f.Click("Freeplay_text");
        Assert.True(f.Freeplay.XacNhan);
        Assert.Equal(1, f.Menu.NutChon);
        Assert.Equal(1, f.Credits.TuChoi);
        Assert.Equal(2, f.Ads.Interstitials);

        // 200 steps outlast the whole page change that the tap began. The curtain comes down and
        // rises again within it, so this checks where it finally rests.
        f.Steps(200);
        Assert.Equal(13f, f.Curtain.LocalPosition.Y);
    }

    [Fact]
    public void A_first_menu_start_on_an_empty_store_creates_only_its_own_keys_and_plays_the_menu_music()
    {
        var f = MenuFixture.Create();
        f.Host.Frame();

        // The lists are compared position by position, so this fixes the order of the snapshot as
        // well as the set of keys. One extra key, such as a stored volume, would fail it.
        Assert.Equal(
            ["CheDoChoiGame", "NgonNgu", "ScoreCaoNhat", "ScoreSong2", "ScoreSong2Hight", "ScoreSong3", "ScoreSong3Hight", "SoLieuDiem"],
            f.Store.Snapshot().Select(kv => kv.Key));
        Assert.Equal(1, f.Store.GetInt("CheDoChoiGame"));
        Assert.All(f.Store.Snapshot().Where(kv => kv.Key != "CheDoChoiGame"), kv => Assert.Equal(0, kv.Value));
        // Every write is saved at once; the volumes are held in memory only.
        for (int i = 0; i < f.Store.Writes.Count; i += 2) Assert.Equal("save", f.Store.Writes[i + 1]);

        // With nothing seeded these are the starting values: both volumes at one half, language 0,
        // no item chosen (-1) and the top level (0).
        var menu = f.Menu;
        Assert.Equal((0.5f, 0.5f, 0, -1, 0), (menu.Vol_1, menu.Vol_2, menu.NGONNGU, menu.NutChon, menu.TrangThaiManHinh));
        Assert.Same(MenuFixture.FirstMusic, f.Music.Clip);
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(0.5f, f.Music.Volume);
        Assert.False(f.InterfaceSound.Loop);
        Assert.Equal(0.5f, f.InterfaceSound.Volume);
        Assert.True(f.Host.Services.Screen.NeverSleep);

        var bg = f.Host.Object("Background");
        Assert.Same(MenuFixture.NenThu1, bg.Require<SpriteRenderer>().Sprite);
        Assert.Equal(new Vector3(0.35f, -0.04f, 0), bg.LocalPosition);
        Assert.Equal(new Vector3(0.18f, 0.25f, 0), bg.LocalScale);
        var logo = f.Host.Object("QuillLogo");
        Assert.Equal((new Vector3(2.18f, 4.68f, 0), new Vector3(0.05f, 0.05f, 0), 50),
            (logo.LocalPosition, logo.LocalScale, logo.Require<SpriteRenderer>().Order));
        Assert.Equal("Veko Mod Duskbeat Zentu | By Quorvel Game Studio", f.Host.Object("Verxon_text").Require<TextLabel>().Text);

        foreach (var (name, at, scale) in new[]
        {
            ("Freeplay_text", new Vector3(0, 1.31f, 0), new Vector3(0.7f, 0.75f, 0)),
            ("Option_text", new Vector3(0, -1.69f, 0), new Vector3(0.7f, 0.75f, 0)),
            ("Credits_text", new Vector3(0, -3.19f, 0), new Vector3(0.7f, 0.75f, 0)),
            ("CV_FreePlay", new Vector3(-9.13f, -0.02f, 0), new Vector3(1, 1, 0)),
            ("Verxon_text", new Vector3(0.0961f, -4.58945f, 0), new Vector3(1, 1, 0)),
        })
        {
            Assert.Equal(at, f.Host.Object(name).LocalPosition);
            Assert.Equal(scale, f.Host.Object(name).LocalScale);
        }
        Assert.Equal(new Vector3(0, -0.19f, 0), f.Host.Object("Donate_text").LocalPosition);
        Assert.Equal(new Vector3(0.05f, 2.86f, 0), f.Host.Object("New_Mod").LocalPosition);
        Assert.Equal(new Vector3(-1.9f, 4.2f, 0), f.Host.Object("NutQuayLai").LocalPosition);

        // The missing best score has been created as 0 and is shown as such. Both song buttons
        // carry the AdsBtn picture because neither unlock key is in the store.
        Assert.Equal("High Score: \n0", f.Host.Object("Text_HighScoreFP").Require<TextLabel>().Text);
        Assert.Same(MenuFixture.AdsBtn, f.Host.Object("Play2").Require<UiImage>().Sprite);
        Assert.Same(MenuFixture.AdsBtn, f.Host.Object("Play3").Require<UiImage>().Sprite);
    }

    [Fact]
    public void Stored_volumes_and_language_are_read_and_the_item_labels_follow_the_language()
    {
        // The values go in through the callback because the menu reads them while it starts; set
        // after Create they would come too late for the volumes checked below.
        var f = MenuFixture.Create(s =>
        {
            s.SetFloat("AmLuongNhac", 0.25f);
            s.SetFloat("AmLuongHieuUng", 0.75f);
            s.SetInt("NgonNgu", 1);
            s.SetInt("ScoreSong2Hight", 4200);
        });
        f.Host.Frame();

        Assert.Equal((0.25f, 0.75f, 1), (f.Menu.Vol_1, f.Menu.Vol_2, f.Menu.NGONNGU));
        Assert.Equal(0.25f, f.Music.Volume);
        Assert.Equal(0.75f, f.InterfaceSound.Volume);
        // A language that is already stored must not be written back at start, unlike a missing
        // one, which is created as 0.
        Assert.DoesNotContain("NgonNgu=1", f.Store.Writes);
        Assert.Equal("Điểm Cao: \n0", f.Host.Object("Text_HighScoreFP").Require<TextLabel>().Text);
        Assert.Equal("Điểm Cao: \n4200", f.Host.Object("Text_HighScoreSong2").Require<TextLabel>().Text);
        foreach (var item in new[] { "Freeplay_text", "Donate_text", "Option_text", "Credits_text" })
            Assert.Equal(1, f.Host.Object(item).Require<Animator>().GetInteger("NgonNgu"));

        // Changing the field on the page is enough: the items pick the new language up within one
        // frame, with no store write or reload.
        f.Menu.NGONNGU = 0;
        f.Host.Frame();
        Assert.Equal(0, f.Host.Object("Option_text").Require<Animator>().GetInteger("NgonNgu"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_language_code_other_than_0_and_1_leaves_the_best_score_labels_as_they_are(int language)
    {
        var f = MenuFixture.Create(s =>
        {
            s.SetInt("NgonNgu", language);
            s.SetInt("ScoreSong2Hight", 4200);
        });
        f.Host.Frame();
        string[] labels = ["Text_HighScoreFP", "Text_HighScoreSong2", "Text_HighScoreSong3"];
        Assert.All(labels, l => Assert.Equal("", f.Host.Object(l).Require<TextLabel>().Text));

        // Written again (as a language tap does): still untouched, whatever they show.
        foreach (var l in labels) f.Host.Object(l).Require<TextLabel>().Text = "kept";
        // The marker text separates a label that was left alone from one that was cleared, which
        // the empty text checked above could not do.
        f.Freeplay.DatNgonNgu();
        Assert.All(labels, l => Assert.Equal("kept", f.Host.Object(l).Require<TextLabel>().Text));
    }

    [Fact]
    public void The_chosen_item_is_red_only_on_the_top_level()
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        f.Click("Freeplay_text");
        Rgba Tint(string item) => f.Host.Object(item).Require<SpriteRenderer>().Color;
        Assert.Equal(new Rgba(1, 0, 0, 1), Tint("Freeplay_text"));
        Assert.Equal(Rgba.White, Tint("Credits_text"));

        // This runs to the end of the page change. NutChon is still 1 afterwards, so the red tint
        // must depend on the screen number too and not on the chosen item alone.
        f.Steps(155);
        Assert.Equal((1, 1), (f.Menu.NutChon, f.Menu.TrangThaiManHinh));
        Assert.All(new[] { "Freeplay_text", "Donate_text", "Option_text", "Credits_text" }, item => Assert.Equal(Rgba.White, Tint(item)));
    }

    [Theory]
    [InlineData("AmThanhTichChonNut", "BamChonLX")]
    [InlineData("AmThanhTichPixel", "BamChonPixel")]
    [InlineData("AmThanhTichThoatNut", "Cancer")]
    public void Each_interface_sound_plays_its_clip_on_the_interface_source_and_writes_the_title_again(string operation, string clip)
    {
        // The title is emptied first so that its rewriting can be seen. The method is found by
        // name through reflection, so it has to stay public and keep its name, and no frame runs
        // after the call, so clip, playback and title must change within it.
        var f = MenuFixture.Create();
        var title = f.Host.Object("Verxon_text").Require<TextLabel>();
        title.Text = "";
        typeof(Duskbeat.Menus.MenuPage).GetMethod(operation)!.Invoke(f.Menu, null);
        Assert.Equal(clip, f.InterfaceSound.Clip?.Name);
        Assert.True(f.InterfaceSound.IsPlaying);
        Assert.Equal(Duskbeat.Menus.MenuPage.TitleLine, title.Text);
    }
}
