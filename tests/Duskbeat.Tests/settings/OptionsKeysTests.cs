using System.Numerics;
using Duskbeat.Menus;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.Tests.Scenes.Menu;

namespace Duskbeat.Tests.Settings;

/// <summary>The open options panel by keyboard, on the real menu scene: each key does what the tap it stands for does.</summary>
public sealed class OptionsKeysTests
{
    private static readonly string[] Tabs = ["Option_Nut_1", "Option_Nut_2", "Option_Nut_3", "Option_Nut_4", "Option_Nut_5", "Option_Nut_6"];

    private static readonly string[][] PageControls =
    [
        ["Nut_DoPhanGiai_1", "Nut_DoPhanGiai_2", "Nut_DoPhanGiai_3", "Nut_HitErrorBar"],
        ["Vol_1cd", "Vol_2cd", "Vol_3cd", "Nut_DoTre_Giam", "Nut_DoTre_Tang", "Nut_CanChinh"],
        ["Chon_bc_1", "Chon_bc_2", "Chon_bc_3", "Chon_bc_4", "ChinhNutDaoChieu"],
        ["Phim_T", "PadBox_T", "Phim_X", "PadBox_X", "Phim_L", "PadBox_L", "Phim_P", "PadBox_P", "Phim_Pause", "PadBox_Pause", "ChinhMHCU"],
        ["Nut_NgonNgu"],
        // The Songs page with no folder added: its field and add button (a row's remove button shows with its folder).
        ["Nut_ThuMuc", "Nut_ThemThuMuc"],
    ];

    private static void Press(MenuSceneRun run, KeyCode key, int held = 1)
    {
        run.Host.KeyDown(key);
        run.Steps(held);
        run.Host.KeyUp(key);
        run.Steps(3);
    }

    /// <summary>Past the curtain, the panel opened and a page shown with the mouse.</summary>
    private static MenuSceneRun Options(int page)
    {
        var run = MenuSceneRun.Start();
        run.PastCurtain();
        run.Click("Option_text");
        run.Click(Tabs[page]);
        run.Steps(2);
        return run;
    }

    private static MenuKeys Keys(MenuSceneRun run) => run.Get<MenuKeys>("MenuKeys");

    /// <summary>Down until <paramref name="name"/> has the focus.</summary>
    private static void FocusOn(MenuSceneRun run, string name)
    {
        for (int i = 0; i < 40 && Keys(run).Focused?.Name != name; i++) Press(run, KeyCode.DownArrow);
        Assert.Equal(name, Keys(run).Focused?.Name);
    }

    /// <summary>Everything a control of the panel can change: the working copy, the shown page, the panel, the store.</summary>
    private static string State(MenuSceneRun run)
    {
        var cop = run.Get<Chon_Option>("Option_text");
        var store = (MemoryStore)run.Store;
        return string.Join(" | ",
            $"open {MenuSelection.OptionsOpen(run.Object("CV_CaiDat"))}", $"page {cop.SOTTT}", $"resolution {cop.SetHA}",
            $"layout {cop.DangBanPhim}", $"upside down {cop.TrangThaiBat}", $"touch {cop.ManHinhCamUng}",
            $"offset {cop.AudioOffsetMs}", $"language {run.Menu.NGONNGU}", $"capture {cop.SanSangChonPhim} {cop.ChosePhim}",
            $"volumes {cop.Vol_1} {cop.Vol_2} {cop.Vol_3}", $"hit errors {store.IntOr(StoreKeys.HitErrorBar, -1)}",
            $"saved {store.SaveCount}: " + string.Join(",", ThoatCaiDat.SaveOrder.Where(store.HasKey)));
    }

    [Theory]
    [InlineData(0, "Option_Nut_3")]
    [InlineData(0, "Nut_DoPhanGiai_3")]
    [InlineData(0, "Nut_HitErrorBar")]
    [InlineData(1, "Nut_DoTre_Tang")]
    [InlineData(1, "Nut_DoTre_Giam")]
    [InlineData(2, "Chon_bc_3")]
    [InlineData(2, "ChinhNutDaoChieu")]
    [InlineData(3, "Phim_Pause")]
    [InlineData(3, "ChinhMHCU")]
    [InlineData(4, "Nut_NgonNgu")]
    [InlineData(4, "Exit_Option")]
    public void Enter_on_a_framed_control_does_what_its_tap_does(int page, string control)
    {
        var tapped = Options(page);
        string before = State(tapped);
        tapped.Click(control);
        tapped.Steps(4);
        string byTap = State(tapped);
        Assert.NotEqual(before, byTap);

        var keyed = Options(page);
        FocusOn(keyed, control);
        Assert.Equal(Vector3.One, keyed.Object("KeyFocus").LocalScale);
        Assert.Equal(before, State(keyed));
        Press(keyed, KeyCode.Return);
        Assert.Equal(byTap, State(keyed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_arrows_visit_the_tabs_the_shown_page_s_controls_and_the_close_button_round_the_end(int page)
    {
        var run = Options(page);
        var seen = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            Press(run, KeyCode.DownArrow);
            var name = Keys(run).Focused!.Name;
            if (seen.Count > 0 && name == seen[0]) break;
            seen.Add(name);
        }
        Assert.Equal([.. Tabs, .. PageControls[page], "Exit_Option"], seen);
        // Up from the first goes round to the last.
        Press(run, KeyCode.UpArrow);
        Assert.Equal("Exit_Option", Keys(run).Focused?.Name);
        Assert.True(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Equal(page, run.Get<Chon_Option>("Option_text").SOTTT);
    }

    [Fact]
    public void Left_and_right_move_a_framed_volume_slider_a_step_and_enter_leaves_it_be()
    {
        var run = Options(1);
        var music = run.Get<Slider>("Vol_1cd");
        var effects = run.Get<Slider>("Vol_2cd");
        FocusOn(run, "Vol_1cd");
        Assert.Equal(0.5f, music.Value);

        Press(run, KeyCode.RightArrow);
        Press(run, KeyCode.RightArrow);
        Assert.Equal(0.7f, music.Value, 4);
        Press(run, KeyCode.LeftArrow);
        Assert.Equal(0.6f, music.Value, 4);
        Press(run, KeyCode.Return);
        Assert.Equal(0.6f, music.Value, 4);
        Assert.Equal("Vol_1cd", Keys(run).Focused?.Name);
        // The working copy follows, and the music with it.
        Assert.Equal(0.6f, run.Get<Chon_Option>("Option_text").Vol_1, 4);
        Assert.Equal(0.6f, run.Menu.FMusic!.Volume, 4);
        // Held at its end, and the other sliders untouched.
        for (int i = 0; i < 6; i++) Press(run, KeyCode.RightArrow);
        Assert.Equal(1f, music.Value);
        Assert.Equal(0.5f, effects.Value);

        // Down moves on; on a button Left is the previous one again.
        Press(run, KeyCode.DownArrow);
        Assert.Equal("Vol_2cd", Keys(run).Focused?.Name);
        Press(run, KeyCode.DownArrow);
        Press(run, KeyCode.DownArrow);
        Press(run, KeyCode.LeftArrow);
        Assert.Equal("Vol_3cd", Keys(run).Focused?.Name);
        Assert.Equal(0.5f, effects.Value);

        Press(run, KeyCode.Escape);
        Assert.False(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Equal(1f, run.Store.FloatOr(StoreKeys.MusicVolume, -1));
    }

    [Fact]
    public void A_binding_is_changed_through_its_box_by_a_click()
    {
        var run = Options(3);
        var cop = run.Get<Chon_Option>("Option_text");
        run.Click("Phim_T");
        Assert.Equal((true, 1), (cop.SanSangChonPhim, cop.ChosePhim));
        Press(run, KeyCode.Z);
        Assert.Equal("Z", cop.PhimL);
        Assert.Equal("Z", run.Get<TextLabel>("Text_Phim_T").Text);
        run.Click("Phim_T");
        Assert.Equal((false, 0), (cop.SanSangChonPhim, cop.ChosePhim));
        Press(run, KeyCode.X);
        Assert.Equal("Z", cop.PhimL);
        run.Click("Exit_Option");
        Assert.Equal("Z", run.Store.GetString(StoreKeys.LeftKey));
    }

    [Fact]
    public void Enter_on_a_framed_box_starts_a_capture_that_takes_every_key_but_that_enter_and_the_focus_stays()
    {
        var run = Options(3);
        var cop = run.Get<Chon_Option>("Option_text");
        FocusOn(run, "Phim_X");
        // Enter held a good while: it started the capture and is not the key bound.
        Press(run, KeyCode.Return, held: 12);
        Assert.Equal((true, 4), (cop.SanSangChonPhim, cop.ChosePhim));
        Assert.Equal("W", cop.PhimD);
        // Every key is the capture's now: an arrow is bound and moves nothing, Escape is bound and closes nothing.
        Press(run, KeyCode.DownArrow);
        Assert.Equal(KeyNames.Name(KeyCode.DownArrow), cop.PhimD);
        Press(run, KeyCode.Escape);
        Assert.Equal("Escape", cop.PhimD);
        Assert.True(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Press(run, KeyCode.Return, held: 2);
        Assert.Equal(KeyNames.Name(KeyCode.Return), cop.PhimD);
        Assert.Equal(4, cop.ChosePhim);
        // A click on the box ends it; the other slots kept theirs.
        run.Click("Phim_X");
        Assert.Equal((false, 0), (cop.SanSangChonPhim, cop.ChosePhim));
        Assert.Equal(("Q", "R", "E"), (cop.PhimL, cop.PhimR, cop.PhimU));
        Press(run, KeyCode.DownArrow);
        Assert.Equal("Option_Nut_1", Keys(run).Focused?.Name);
    }

    [Fact]
    public void Short_clicks_in_the_panel_take_the_frame_away_from_the_options_item()
    {
        var run = MenuSceneRun.Start();
        run.PastCurtain();
        var keys = Keys(run);
        FocusOn(run, "Option_text");
        Press(run, KeyCode.Return);
        Assert.True(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Null(keys.Focused);

        // The desktop's quick click: the button goes down and up, pointer and key, within one frame.
        QuickClick(run, "Option_Nut_2");
        Assert.Equal(1, run.Get<Chon_Option>("Option_text").SOTTT);
        QuickClick(run, "Exit_Option");
        run.Steps(3);
        Assert.False(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Null(keys.Focused);
        Assert.Equal(Vector3.Zero, run.Object("KeyFocus").LocalScale);

        // Opened and closed by the keys alone, the item gets its frame back.
        FocusOn(run, "Option_text");
        Press(run, KeyCode.Return);
        Press(run, KeyCode.Escape);
        Assert.Equal("Option_text", keys.Focused?.Name);
        Assert.Equal(Vector3.One, run.Object("KeyFocus").LocalScale);
    }

    private static void QuickClick(MenuSceneRun run, string name)
    {
        var at = run.Host.AimAt(run.Object(name));
        run.Host.KeyDown(KeyCode.Mouse0);
        run.Host.KeyUp(KeyCode.Mouse0);
        run.Host.Runtime.Pointers.Queue(0, at, PointerPhase.Down);
        run.Host.Runtime.Pointers.Queue(0, at, PointerPhase.Up);
        run.Steps(3);
    }

    [Theory]
    [InlineData("space, unframed")]
    [InlineData("space on the framed button")]
    [InlineData("pad A on the framed button")]
    public void A_tap_along_calibration_takes_key_and_pad_presses_at_their_own_times_even_on_the_framed_button(string how)
    {
        const long Beat = 600_000, LagMicros = 60_000;
        var run = Options(1);
        var pad = new Duskbeat.Platform.Hosting.VirtualGamepad(run.Host.Runtime.Gamepads);
        pad.PlugIn();
        var calibration = run.Get<AudioOffsetCalibration>("Nut_CanChinh");
        if (how.Contains("framed button"))
        {
            FocusOn(run, "Nut_CanChinh");
            Press(run, KeyCode.Return);
        }
        else run.Click("Nut_CanChinh");
        Assert.Equal(1, calibration.TrangThai);

        var clock = run.Host.Runtime.Clock;
        for (int k = 0; k < AudioOffsetCalibration.Beats; k++)
        {
            while (clock.NowMicros < calibration.FirstBeatMicros + k * Beat + LagMicros) run.Steps(1);
            if (how.StartsWith("pad")) pad.Press(KeyCode.PadA);
            else run.Host.KeyDown(KeyCode.Space);
            run.Steps(1);
            if (how.StartsWith("pad")) pad.Release(KeyCode.PadA);
            else run.Host.KeyUp(KeyCode.Space);
        }
        while (calibration.TrangThai == 1) run.Steps(1);
        Assert.Equal(2, calibration.TrangThai);
        // Each press at its own time: a tap of the framed button that a press makes lands a frame later and is not counted.
        Assert.Equal(60, calibration.SuggestedMs);
    }
}
