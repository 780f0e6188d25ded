/*
 * Drives the options panel on a simulated main menu and checks what a player would see, hear and
 * find stored. Each test builds an OptionsMenu, gets past the opening curtain, opens the panel,
 * picks a page and clicks objects by name. It then reads the results from the panel component
 * (Cop), the render size, the two sound sources or the recorded store writes. Time moves only when
 * the test steps it, so a change that the panel picks up per frame needs a step before its
 * assertion. Edits live in Cop until the panel closes, which is when they are written to the
 * store.
 */
using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Settings;
using Duskbeat.Tests.Menus.Mainmenu;

namespace Duskbeat.Tests.Settings;

/// <summary>
/// Pages count from 0 in SOTTT and ShowPage but from 1 in object names, so page 3 is CV_Set_4 and
/// Trang_4. Mixing the two up makes a test look at the neighbouring page.
/// </summary>
public class OptionsPanelTests
{
    /// <summary>The shown page's tab, the other tabs, and the shown page's container scale.</summary>
    private static readonly Rgba TabShown = new(0, 0, 1, 1), TabIdle = new(0.4f, 0.4f, 1, 1);
    /// <summary>
    /// Pages are shown and hidden by scale alone: a hidden container has Vector3.Zero, so comparing
    /// with this exact value tells the shown page from the rest.
    /// </summary>
    private static readonly Vector3 PageShownScale = new(3.7f, 1.3f, 0);

    [Fact]
    public void A_first_menu_load_reads_the_defaults_and_stores_only_the_touch_switch_upside_down_and_the_five_keys()
    {
        // No store is passed in, so the values below are the defaults and not something read back.
        var m = new OptionsMenu();
        var cop = m.Cop;

        Assert.Equal((0.5f, 0.5f, 0.5f), (cop.Vol_1, cop.Vol_2, cop.Vol_3));
        Assert.Equal((1, 1, 2), (cop.ManHinhCamUng, cop.TrangThaiBat, cop.DangBanPhim));
        Assert.Equal(("Q", "R", "E", "W", "Escape"), (cop.PhimL, cop.PhimR, cop.PhimU, cop.PhimD, cop.PhimPause));
        Assert.Equal(0, cop.AudioOffsetMs);
        // In load order, each saved at once (the freeplay item's score keys come in between).
        string[] keys = ["ManHinhCamUng", "UpSideDown", "PhimLeft", "PhimDown", "PhimUp", "PhimRight", "PhimPause"];
        // The recording holds "key=value" entries and bare "save" entries in one list. Each entry
        // is paired with its index before filtering, so that the entry right after it in the full
        // list can be checked.
        var writes = m.Recording.Writes;
        var mine = writes.Select((w, i) => (w, i)).Where(x => keys.Contains(x.w.Split('=')[0])).ToList();
        Assert.Equal(["ManHinhCamUng=1", "UpSideDown=1", "PhimLeft=Q", "PhimDown=W", "PhimUp=E", "PhimRight=R", "PhimPause=Escape"],
            mine.Select(x => x.w));
        // Looks in the unfiltered list: one shared save after all seven keys would fail here,
        // because the next entry would then be another key.
        Assert.All(mine, x => Assert.Equal("save", writes[x.i + 1]));
        // These settings are read with defaults too, but loading must not create their keys; a
        // later load can then still tell "not set yet" from a chosen value.
        foreach (var key in new[] { "AmLuongNhac", "AmLuongHieuUng", "AmGiong", "CaiDatDangPhim", "DoPhanGiai", "AudioOffsetMs" })
            Assert.False(m.Store.HasKey(key), key);

        // Closed, off to the side, page 0, every key slot idle; sliders at the working volumes.
        Assert.Equal(new Vector3(15.9f, -2.4f, 0), m.Panel.LocalPosition);
        Assert.False(cop.XacNhan);
        Assert.Equal(0, cop.ChosePhim);
        // Slots are numbered 1 to 5, which leaves 0 in ChosePhim free to mean that no slot is
        // being captured.
        Assert.All(Enumerable.Range(1, 5), c =>
        {
            Assert.Same(cop.nutChinhPhim1, cop.SlotFrame(c)!.Sprite);
            Assert.Same(cop.nutChinhPhim2, cop.SlotButton(c)!.Sprite);
            Assert.Equal(cop.Binding(c), cop.SlotLabel(c)!.Text);
        });
        Assert.Equal(0.25f, m.Text("Text_Phim_T").FontSize);
        Assert.Equal(0.15f, m.Text("Text_Phim_Pause").FontSize);
        Assert.Equal(0.5f, m.Get<Slider>("Vol_2cd").Value);
        Assert.Equal((0f, 1f), (m.Get<Slider>("Vol_3cd").Min, m.Get<Slider>("Vol_3cd").Max));
        // Layout form 2 is marked; tabs idle.
        Assert.Same(cop.ChonBP, cop.ChonBP_2!.Sprite);
        // An unchosen form has no sprite and also zero alpha, since a renderer without a sprite
        // could otherwise still show its colour; form 1 is checked for the first and form 3 for
        // the second.
        Assert.Null(cop.ChonBP_1!.Sprite);
        Assert.Equal(0f, cop.ChonBP_3!.Color.A);
        Assert.Equal(TabIdle, cop.Nen_4!.Color);
    }

    [Fact]
    public void The_options_item_opens_the_panel_on_the_video_page_only_once_the_curtain_is_up_and_nothing_holds_the_lock()
    {
        var m = new OptionsMenu();
        // After 60 steps the curtain still blocks the item; the 7 steps further down are enough to
        // lift it.
        m.Steps(60);
        m.Click("Option_text");
        Assert.False(m.PanelOpen);

        m.Steps(7);
        // Sets the lock by hand with the curtain already up. The same click works below once the
        // lock is 0, with no step between, so the lock alone caused this refusal.
        m.Credits.TuChoi = 1;
        m.Click("Option_text");
        Assert.False(m.PanelOpen);

        m.Credits.TuChoi = 0;
        m.Click("Option_text");
        Assert.True(m.PanelOpen);
        Assert.True(m.Cop.XacNhan);
        // The panel takes the lock itself when it opens and gives it back on closing, where it is
        // expected to be 0 again.
        Assert.Equal(1, m.Credits.TuChoi);
        Assert.Equal(3, m.Menu.NutChon);
        Assert.Equal(0, m.Cop.SOTTT);
        // The item itself asks for no advertisement.
        Assert.Equal(0, m.Ads.Interstitials);
        Assert.Equal(PageShownScale, m.Host.Object("CV_Set_1").LocalScale);
        Assert.All(new[] { 2, 3, 4, 5 }, p => Assert.Equal(Vector3.Zero, m.Host.Object($"CV_Set_{p}").LocalScale));
        Assert.Equal(TabShown, m.Cop.Nen_1!.Color);
        Assert.Equal("Option: Video", m.Text("Text_TitleCD").Text);
        Assert.Equal("Resolution for 16:9", m.Text("Text_Set1").Text);

        // A second tap while open does nothing; after closing it reopens on page 0.
        m.ShowPage(3);
        // Page 3 is shown first because opening always goes to page 0; if this tap reopened the
        // panel, SOTTT would drop from 3 to 0.
        m.Click("Option_text");
        Assert.Equal(3, m.Cop.SOTTT);
        m.Close();
        Assert.False(m.PanelOpen);
        Assert.Equal(-1, m.Menu.NutChon);
        Assert.Equal(0, m.Credits.TuChoi);
        m.Click("Option_text");
        Assert.True(m.PanelOpen);
        Assert.Equal(0, m.Cop.SOTTT);
    }

    [Fact]
    public void The_open_button_asks_for_an_interstitial_on_every_tap_the_panel_refuses_and_leaves_the_chosen_item()
    {
        var m = new OptionsMenu();
        // It rides on the options item, right of it, and leaves with it when a page opens.
        Assert.Equal(new Vector2(2.1f, -1.69f), m.Host.Object("Nut_MoCaiDat").WorldPosition);
        // The curtain is still down, so the panel refuses, yet the advertisement is counted: the
        // request does not depend on the panel opening.
        m.Click("Nut_MoCaiDat");
        Assert.False(m.PanelOpen);
        Assert.Equal(1, m.Ads.Interstitials);

        m.PastCurtain();
        m.Click("Nut_MoCaiDat");
        Assert.True(m.PanelOpen);
        Assert.Equal(2, m.Ads.Interstitials);
        // Opening through the item sets NutChon to 3; this button opens the same panel but leaves
        // the value at -1.
        Assert.Equal(-1, m.Menu.NutChon);
        Assert.Equal(1, m.Credits.TuChoi);
        Assert.Equal(OptionsMenu.BamChonLX, m.Effects.Clip);

        // While open, the open button does nothing at all.
        m.Click("Nut_MoCaiDat");
        Assert.Equal(2, m.Ads.Interstitials);
    }

    /// <summary>
    /// Each row is page, language (0 English, 1 Vietnamese), title, and captions written as "object
    /// name=expected text". The language page has no captions, so the test checks its flag sprite
    /// instead.
    /// </summary>
    public static TheoryData<int, int, string, string[]> Pages() => new()
    {
        { 0, 0, "Option: Video", ["Text_Set1=Resolution for 16:9"] },
        { 1, 0, "Option: Sound", ["Text_Set2a=Music volume: ", "Text_Set2b=Sound effects volume: ", "Text_Set2c=Voice volume: "] },
        { 2, 0, "Option: Interface", ["Text_Set3a=Arrow notes layout: ", "Text_Set3b=Up side down arrow notes: "] },
        { 3, 0, "Option: Hotkeys", ["Text_Set4a=Primary hotkeys: ", "Text_Set4b=Device with touch screen: "] },
        { 4, 0, "Option: Language", [] },
        { 0, 1, "Cài đặt: Hình ảnh", ["Text_Set1=Độ phân giải cho 16:9"] },
        { 1, 1, "Cài đặt: Âm thanh", ["Text_Set2a=Âm lượng nhạc: ", "Text_Set2b=Âm lượng hiệu ứng: ", "Text_Set2c=Âm giọng: "] },
        { 2, 1, "Cài đặt: Giao diện", ["Text_Set3a=Bố cục phím mũi tên: ", "Text_Set3b=Đảo chiều của nốt mũi tên: "] },
        { 3, 1, "Cài đặt: Phím nóng", ["Text_Set4a=Phím nóng chính: ", "Text_Set4b=Thiết bị có màn hình cảm ứng: "] },
        { 4, 1, "Cài đặt: Ngôn ngữ", [] },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_tab_shows_its_page_alone_in_the_menus_language(int page, int language, string title, string[] captions)
    {
        // The language is put in the store before the menu is built, because the menu reads it
        // while loading.
        var m = new OptionsMenu(seedLanguage(language));
        m.OpenPanel();
        m.ShowPage(page);

        Assert.Equal(page, m.Cop.SOTTT);
        Assert.Equal(title, m.Text("Text_TitleCD").Text);
        foreach (var caption in captions)
        {
            // Splits at the first '=' only. "Text_Set1=Resolution for 16:9" gives the name
            // "Text_Set1" and the text "Resolution for 16:9"; trailing spaces in a caption are
            // kept and compared.
            var (name, text) = (caption[..caption.IndexOf('=')], caption[(caption.IndexOf('=') + 1)..]);
            Assert.Equal(text, m.Text(name).Text);
        }
        for (int p = 0; p < 5; p++)
        {
            Assert.Equal(p == page ? PageShownScale : Vector3.Zero, m.Host.Object($"CV_Set_{p + 1}").LocalScale);
            Assert.Equal(p == page ? TabShown : TabIdle, m.Cop.Tab(p)!.Color);
        }
        if (page == 4) Assert.Same(language == 1 ? m.Cop.NgonNguVI : m.Cop.NgonNguEN, m.Get<SpriteRenderer>("ShowNN").Sprite);
        Assert.Same(OptionsMenu.BamChonLX, m.Effects.Clip);

        static RecordingStore seedLanguage(int language)
        {
            var store = new RecordingStore();
            store.SetInt("NgonNgu", language);
            return store;
        }
    }

    [Fact]
    public void Every_page_shows_in_the_same_area_under_the_tabs()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        // Read while page 0 is shown, as a hidden page is scaled to zero and would give no usable
        // position. The loop shows each page before measuring it for the same reason.
        var first = m.Host.Object("Trang_1").WorldTransform;
        for (int p = 2; p <= 5; p++)
        {
            m.ShowPage(p - 1);
            var body = m.Host.Object($"Trang_{p}").WorldTransform;
            Assert.Equal(first.Tx, body.Tx, 4);
            Assert.Equal(first.Ty, body.Ty, 4);
            // A and D are the scale along the two axes. They must be 1 although the shown
            // container is scaled 3.7 by 1.3, otherwise the page contents would be stretched.
            Assert.Equal(1f, body.A, 4);
            Assert.Equal(1f, body.D, 4);
        }
        // A hidden page takes no taps: its controls are not drawn.
        Assert.Empty(m.Host.Runtime.DrawList.For(m.Host.Object("NutChinhPhim_T")).ToArray());
    }

    [Fact]
    public void The_language_button_swaps_the_language_redraws_the_page_shown_and_reaches_the_store_only_on_closing()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(4);
        m.Click("Nut_NgonNgu");
        Assert.Equal(1, m.Menu.NGONNGU);
        Assert.Equal("Cài đặt: Ngôn ngữ", m.Text("Text_TitleCD").Text);
        Assert.Same(m.Cop.NgonNguVI, m.Get<SpriteRenderer>("ShowNN").Sprite);
        Assert.Equal("Điểm Cao: \n0", m.Text("Text_HighScoreFP").Text);
        Assert.Equal(0, m.Store.GetInt("NgonNgu"));

        // Whatever page is shown is the one redrawn, and it stays shown.
        m.ShowPage(1);
        // The button sits on page 4, which is hidden while page 1 is shown, so a tap could not
        // reach it. Calling the handler directly tests the redraw on another page.
        m.Get<Chuyen_NgonNgu>("Nut_NgonNgu").PointerClick(default);
        Assert.Equal(0, m.Menu.NGONNGU);
        Assert.Equal("Option: Sound", m.Text("Text_TitleCD").Text);
        Assert.Equal("Voice volume: ", m.Text("Text_Set2c").Text);
        Assert.Equal(1, m.Cop.SOTTT);
        Assert.Equal(PageShownScale, m.Host.Object("CV_Set_2").LocalScale);

        m.ShowPage(4);
        m.Click("Nut_NgonNgu");
        m.Close();
        Assert.Equal(1, m.Store.GetInt("NgonNgu"));
        // Reloading the menu scene makes it read the language from the store again, which shows
        // that the value written on closing is the one used.
        m.Host.Runtime.LoadScene(0);
        m.Steps(1);
        Assert.Equal(1, m.Menu.NGONNGU);

        // Any other language code only clicks.
        m.Menu.NGONNGU = 7;
        m.OpenPanel();
        m.ShowPage(4);
        // Clearing the clip first makes the later check prove that this click played the sound,
        // not an earlier one.
        m.Effects.Clip = null;
        m.Click("Nut_NgonNgu");
        Assert.Equal(7, m.Menu.NGONNGU);
        Assert.Same(OptionsMenu.BamChonLX, m.Effects.Clip);
        // The panel opened with that code kept the scene's title.
        Assert.Equal("Option", m.Text("Text_TitleCD").Text);
    }

    /// <summary>
    /// A 720x1280 screen uses codes 1 to 3 and a 720x1440 screen codes 4 to 6, so the code is the
    /// button index plus 1 or plus 4. Button 1 on the taller screen gives code 5, a 360x720 render
    /// size and switch 2.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int> AspectClasses() => new()
    {
        // width, height, button, expected code, render width, render height, lit switch (1-3; 0 none)
        { 720, 1280, 0, 1, 360, 640, 1 },
        { 720, 1280, 1, 2, 720, 1280, 2 },
        { 720, 1280, 2, 3, 1080, 1920, 3 },
        { 720, 1440, 0, 4, 317, 634, 1 },
        { 720, 1440, 1, 5, 360, 720, 2 },
        { 720, 1440, 2, 6, 640, 1280, 3 },
    };

    [Theory]
    [MemberData(nameof(AspectClasses))]
    public void A_resolution_button_applies_the_size_its_aspect_class_offers_at_once_and_lights_its_switch(
        int width, int height, int button, int code, int renderWidth, int renderHeight, int lit)
    {
        var m = new OptionsMenu(screenWidth: width, screenHeight: height);
        m.OpenPanel();
        // Taken after opening, because opening the panel can apply a resolution itself; the click
        // must then add exactly one request.
        int requests = m.Screen.ResolutionVersion;
        m.Click($"Nut_DoPhanGiai_{button + 1}");

        Assert.Equal(code, m.Cop.SetHA);
        Assert.Equal((renderWidth, renderHeight), (m.Screen.RenderWidth, m.Screen.RenderHeight));
        Assert.True(m.Screen.FullScreenRequested);
        Assert.Equal(requests + 1, m.Screen.ResolutionVersion);
        // Switches are numbered by button and not by code, so codes 2 and 5 both light switch 2.
        for (int s = 1; s <= 3; s++)
            Assert.Same(s == lit ? m.Cop.CongTac_On : m.Cop.CongTac_Off, m.Get<SpriteRenderer>($"ChinhCauHinh_{s}").Sprite);
        Assert.Same(OptionsMenu.BamChonLX, m.Effects.Clip);
        // The label follows from the ratio: 720 * 2 is 1440, so that screen reads 18:9, and 1280
        // leaves 16:9.
        Assert.Equal(width * 2 == height ? "18:9" : "16:9", m.Cop.SC);
    }

    /// <summary>
    /// The cases are a landscape screen, a portrait one taller than both known classes, and a zero
    /// width, which must end up unclassified instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 1300)]
    [InlineData(0, 1280)]
    public void On_another_aspect_class_nothing_is_chosen_the_buttons_do_nothing_and_closing_stores_0(int width, int height)
    {
        var m = new OptionsMenu(screenWidth: width, screenHeight: height);
        Assert.Equal(0, m.Cop.SetHA);
        Assert.Equal(0, m.Screen.ResolutionVersion);
        m.OpenPanel();
        Assert.Equal("Resolution for ", m.Text("Text_Set1").Text);
        Assert.Equal("—", m.Text("Text_Set1B").Text);
        m.Click("Nut_DoPhanGiai_2");
        Assert.Equal(0, m.Cop.SetHA);
        // Version 0 means no resolution was ever requested, neither at the start nor by opening
        // nor by this click.
        Assert.Equal(0, m.Screen.ResolutionVersion);
        Assert.Null(m.Effects.Clip);
        m.Close();
        Assert.Equal(0, m.Store.GetInt("DoPhanGiai"));
        // Shows that the 0 was really written, since reading a value back does not by itself prove
        // that its key exists.
        Assert.True(m.Store.HasKey("DoPhanGiai"));
    }

    [Fact]
    public void With_no_code_stored_the_first_menu_start_applies_the_default_and_a_stored_code_waits_for_the_panel()
    {
        var fresh = new OptionsMenu(screenWidth: 720, screenHeight: 1440);
        // Code 5 is the middle choice of the taller class. It is applied at the start but not
        // stored, so the key stays absent until the panel closes.
        Assert.Equal(5, fresh.Cop.SetHA);
        Assert.Equal((360, 720), (fresh.Screen.RenderWidth, fresh.Screen.RenderHeight));
        Assert.False(fresh.Store.HasKey("DoPhanGiai"));

        var store = new RecordingStore();
        store.SetInt("DoPhanGiai", 3);
        var stored = new OptionsMenu(store);
        Assert.Equal(3, stored.Cop.SetHA);
        // The stored code is loaded into SetHA, but no request goes out until OpenPanel, after
        // which the render size is 1080x1920.
        Assert.Equal(0, stored.Screen.ResolutionVersion);
        stored.OpenPanel();
        Assert.Equal((1080, 1920), (stored.Screen.RenderWidth, stored.Screen.RenderHeight));
    }

    [Fact]
    public void The_switches_flip_between_on_and_off_and_leave_any_other_value_alone()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(2);
        m.Click("ChinhNutDaoChieu");
        Assert.Equal(0, m.Cop.TrangThaiBat);
        Assert.Same(m.Cop.CongTac_Off, m.Get<SpriteRenderer>("ChinhNutDaoChieu").Sprite);
        m.Click("ChinhNutDaoChieu");
        Assert.Equal(1, m.Cop.TrangThaiBat);
        Assert.Same(m.Cop.CongTac_On, m.Get<SpriteRenderer>("ChinhNutDaoChieu").Sprite);

        m.ShowPage(3);
        m.Click("ChinhMHCU");
        Assert.Equal(0, m.Cop.ManHinhCamUng);
        Assert.Same(m.Cop.CongTac_Off, m.Get<SpriteRenderer>("ChinhMHCU").Sprite);

        // 5 is neither on nor off. The click must keep it, stay silent and leave the sprite as it
        // was, so the clip is cleared beforehand.
        m.Cop.ManHinhCamUng = 5;
        m.Effects.Clip = null;
        m.Click("ChinhMHCU");
        Assert.Equal(5, m.Cop.ManHinhCamUng);
        Assert.Null(m.Effects.Clip);
        Assert.Same(m.Cop.CongTac_Off, m.Get<SpriteRenderer>("ChinhMHCU").Sprite);
    }

    [Fact]
    public void The_volume_sliders_drive_the_menu_music_and_click_sounds_within_one_step_also_while_dragged()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(1);
        var music = m.Get<Slider>("Vol_1cd");
        var effects = m.Get<Slider>("Vol_2cd");

        // Drag the music slider from its middle to a quarter of the way along.
        var centre = music.Object.WorldPosition;
        float width = music.Object.Size.X;
        var pointers = m.Host.Runtime.Pointers;
        pointers.Queue(0, centre, PointerPhase.Down);
        // The slider starts at 0.5 in its middle; moving left by a quarter of its width takes off
        // 0.25 and leaves 0.25. The pointer is still down, so this checks the volume during the
        // drag.
        pointers.Queue(0, centre - new Vector2(width / 4, 0), PointerPhase.Move);
        m.Steps(1);
        Assert.Equal(0.25f, music.Value, 3);
        Assert.Equal(0.25f, m.Music.Volume, 3);
        Assert.Equal(m.Music.Volume, m.Cop.Vol_1);
        // Half the width right of the centre is the end of the track, so the value becomes 1.
        pointers.Queue(0, centre + new Vector2(width / 2, 0), PointerPhase.Move);
        pointers.Queue(0, centre + new Vector2(width / 2, 0), PointerPhase.Up);
        m.Steps(1);
        Assert.Equal(1f, m.Music.Volume);

        // Setting the value does not touch the sound source directly; the following step carries
        // it over.
        effects.Value = 0.1f;
        m.Steps(1);
        Assert.Equal(0.1f, m.Effects.Volume);
        m.Get<Slider>("Vol_3cd").Value = 0.9f;
        m.Steps(1);
        Assert.Equal(0.9f, m.Cop.Vol_3);
        // The voice slider changes Vol_3 only, so music stays at 1 and effects at 0.1.
        Assert.Equal((1f, 0.1f), (m.Music.Volume, m.Effects.Volume));
    }

    [Fact]
    public void Closing_stores_every_setting_in_the_fixed_order_with_one_save_and_the_next_loads_force_two_of_them()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(2);
        m.Click("Chon_bc_3");
        m.Click("ChinhNutDaoChieu");
        m.ShowPage(1);
        m.Get<Slider>("Vol_2cd").Value = 0.25f;
        m.Click("Nut_DoTre_Tang");
        // Lets the slider's 0.25 reach Vol_2 before closing; without this step the old volume
        // could be stored.
        m.Steps(1);
        // Drops the writes made while the menu loaded, so the list compared below holds only what
        // closing wrote.
        m.Recording.ClearWrites();

        m.Close();
        // The whole list is compared in order, with a single "save" at the end. A new setting
        // stored on closing must be added here at its place.
        Assert.Equal(
        [
            "DoPhanGiai=2", "AmLuongNhac=0.5", "AmLuongHieuUng=0.25", "AmGiong=0.5", "CaiDatDangPhim=3", "NgonNgu=0",
            "UpSideDown=0", "ManHinhCamUng=1", "PhimLeft=Q", "PhimRight=R", "PhimUp=E", "PhimDown=W", "PhimPause=Escape",
            "AudioOffsetMs=10",
            "PadButtonLeft=PadX", "PadButtonRight=PadB", "PadButtonUp=PadY", "PadButtonDown=PadA", "PadButtonPause=PadStart", "save",
        ], m.Recording.Writes);
        Assert.Same(OptionsMenu.Cancer, m.Effects.Clip);
        Assert.Equal(new Vector3(15.9f, -2.4f, 0), m.Panel.LocalPosition);

        // The next menu load forces the upside-down switch back on but keeps the chosen layout form.
        m.Host.Runtime.LoadScene(0);
        m.Steps(1);
        // Closing wrote 0 for this key, so a 1 here can only come from the load overwriting it.
        // Layout 3, effects volume 0.25 and offset 10 come back as stored.
        Assert.Equal(1, m.Store.GetInt("UpSideDown"));
        Assert.Equal(1, m.Cop.TrangThaiBat);
        Assert.Equal(3, m.Cop.DangBanPhim);
        Assert.Same(m.Cop.ChonBP, m.Cop.ChonBP_3!.Sprite);
        Assert.Equal(0.25f, m.Cop.Vol_2);
        Assert.Equal(0.25f, m.Effects.Volume);
        Assert.Equal(10, m.Cop.AudioOffsetMs);
    }

    [Fact]
    public void The_close_button_turns_red_while_pressed_and_changes_not_stored_are_lost_with_the_scene()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        var exit = m.Get<SpriteRenderer>("Exit_Option");
        // Press and release are separate calls so that the red state between them can be seen. The
        // release also completes the click and closes the panel, which is why it is reopened
        // below.
        m.Host.Press("Exit_Option");
        m.Steps(1);
        Assert.Equal(new Rgba(1, 0, 0, 1), exit.Color);
        m.Host.Release("Exit_Option");
        m.Steps(1);
        Assert.Equal(Rgba.White, exit.Color);

        m.Click("Option_text");
        m.ShowPage(3);
        m.Click("ChinhMHCU");
        // Leaves for another scene with the panel still open, so the closing write never happens
        // and the flipped switch is gone after returning.
        m.Host.Runtime.LoadScene(1);
        m.Steps(1);
        m.Host.Runtime.LoadScene(0);
        m.Steps(1);
        Assert.Equal(1, m.Cop.ManHinhCamUng);
    }

    [Fact]
    public void A_layout_choice_marks_itself_clears_the_others_and_clicks()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(2);
        m.Effects.Clip = null;
        m.Click("Chon_bc_3");
        Assert.Equal(3, m.Cop.DangBanPhim);
        for (int k = 1; k <= 4; k++)
        {
            var image = m.Cop.LayoutChoice(k)!;
            // Checks all four forms, because a choice has to clear the earlier mark (form 2 by
            // default) as well as set its own.
            Assert.Equal(k == 3 ? m.Cop.ChonBP : null, image.Sprite);
            Assert.Equal(k == 3 ? 1f : 0f, image.Color.A);
        }
        Assert.Same(OptionsMenu.BamChonLX, m.Effects.Clip);
    }

    [Fact]
    public void The_panel_gives_every_options_behaviour_all_the_partners_it_looks_for()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        // Log lines are matched by how they start, so a shortened name such as "Chinh_" or
        // "BoCucBanPhim_" covers a whole group of behaviours. A new options behaviour needs its
        // name added or its messages go unnoticed.
        string[] ours = ["Chon_Option", "ThoatCaiDat", "Mo_CaiDat", "Chon_OP_", "Chon_Op1", "Chon_NutDC", "Chon_MHCU", "Chuyen_NgonNgu",
            "Chinh_", "BoCucBanPhim_", "AudioOffset", "HotkeyDuplicates"];
        Assert.DoesNotContain(m.Log, line =>
            ours.Any(name => line.StartsWith(name, StringComparison.Ordinal)) || line.StartsWith("exception", StringComparison.Ordinal));
        var cop = m.Cop;
        // A partner could also be missing without a log line, so a selection of the references
        // from the different pages is checked directly.
        Assert.All(new object?[]
        {
            cop.MNP, cop.CCD, cop.CV_Option, cop.CV_5, cop.Nen_5, cop.Text_Title, cop.Text_Set1c, cop.CongTacSR_3, cop.Text_Set2c,
            cop.Vol3, cop.Text_Set3b, cop.CongTacNutDC, cop.Text_Set4b, cop.CongTacMHCU, cop.Text_Set4a5, cop.NutP, cop.NutP0,
            cop.HienNN, cop.ChonBP_4, cop.CongTac_On, cop.nutChinhPhim5,
        }, Assert.NotNull);
    }
}
