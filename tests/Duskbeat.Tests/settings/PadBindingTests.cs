using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Settings;
using Duskbeat.Tests.Scenes.Menu;

namespace Duskbeat.Tests.Settings;

/// <summary>The gamepad column of the Hotkeys page on the real menu: a box per slot, captured with the pad alone.</summary>
public sealed class PadBindingTests
{
    private static (MenuSceneRun Run, VirtualGamepad Pad) Hotkeys(Action<Duskbeat.Platform.Store.IStore>? seed = null)
    {
        var run = MenuSceneRun.Start(seed: seed);
        run.PastCurtain();
        run.Click("Option_text");
        run.Click("Option_Nut_4");
        run.Steps(2);
        var pad = new VirtualGamepad(run.Host.Runtime.Gamepads);
        pad.PlugIn();
        return (run, pad);
    }

    private static void Press(MenuSceneRun run, VirtualGamepad pad, KeyCode button, int held = 1)
    {
        pad.Press(button);
        run.Steps(held);
        pad.Release(button);
        run.Steps(3);
    }

    private static string Shown(MenuSceneRun run, string suffix) => run.Get<TextLabel>($"Text_Pad_{suffix}").Text;

    [Fact]
    public void The_boxes_show_each_slots_pad_button_the_stored_one_or_the_default()
    {
        var (run, _) = Hotkeys(s =>
        {
            s.SetString(StoreKeys.UpPadButton, "PadLeftShoulder");
            s.SetString(StoreKeys.RightPadButton, "Space"); // a key's name is no pad button
        });
        Assert.Equal(("X", "A", "LB", "—", "Start"),
            (Shown(run, "T"), Shown(run, "X"), Shown(run, "L"), Shown(run, "P"), Shown(run, "Pause")));
        // Nothing is written until the panel closes.
        Assert.False(run.Store.HasKey(StoreKeys.LeftPadButton));
    }

    [Fact]
    public void With_the_pad_alone_a_box_is_framed_captured_and_the_panel_closed_storing_the_new_button()
    {
        var (run, pad) = Hotkeys();
        var keys = run.Get<MenuKeys>("MenuKeys");
        var cop = run.Get<Chon_Option>("Option_text");
        for (int i = 0; i < 40 && keys.Focused?.Name != "PadBox_T"; i++) Press(run, pad, KeyCode.PadDown);
        Assert.Equal("PadBox_T", keys.Focused?.Name);

        // A held a good while: it started the capture and is not the button taken.
        Press(run, pad, KeyCode.PadA, held: 12);
        Assert.Equal(1, cop.PadCapture);
        Assert.Equal("…", Shown(run, "T"));
        // The d-pad is the capture's now: it is taken, and moves nothing.
        Press(run, pad, KeyCode.PadUp);
        Assert.Equal((0, "PadUp", "↑"), (cop.PadCapture, cop.PadButtons[1], Shown(run, "T")));
        Assert.Equal("PadBox_T", keys.Focused?.Name);
        Assert.Equal("W", cop.PhimD); // the keys are untouched

        // Capture again, and a keyboard key ends it keeping the button.
        Press(run, pad, KeyCode.PadA);
        Assert.Equal(1, cop.PadCapture);
        run.Host.KeyDown(KeyCode.K);
        run.Steps(1);
        run.Host.KeyUp(KeyCode.K);
        run.Steps(2);
        Assert.Equal((0, "PadUp", "Q"), (cop.PadCapture, cop.PadButtons[1], cop.PhimL));

        Press(run, pad, KeyCode.PadB);
        Assert.False(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Equal("PadUp", run.Store.GetString(StoreKeys.LeftPadButton));
        Assert.Equal("PadA", run.Store.GetString(StoreKeys.DownPadButton));
        Assert.Equal("Q", run.Store.GetString(StoreKeys.LeftKey));
    }

    [Fact]
    public void A_click_on_a_box_starts_its_capture_and_a_second_click_ends_it_unchanged()
    {
        var (run, pad) = Hotkeys();
        var cop = run.Get<Chon_Option>("Option_text");
        run.Click("PadBox_Pause");
        run.Steps(1);
        Assert.Equal(5, cop.PadCapture);
        run.Click("PadBox_Pause");
        run.Steps(1);
        Assert.Equal(0, cop.PadCapture);
        Press(run, pad, KeyCode.PadY);
        Assert.Equal("PadStart", cop.PadButtons[5]);
        Assert.Equal("Start", Shown(run, "Pause"));
    }

    [Theory]
    [InlineData(null, null, "")]
    [InlineData("PadA", null, "T X")] // left on A, which is down's
    [InlineData("PadDown", null, "T")] // the d-pad's down always plays the down lane
    [InlineData("PadLeft", null, "")] // its own lane's d-pad: one lane still
    [InlineData(null, "PadUp", "Pause")] // pause on a lane's d-pad
    public void A_pad_button_that_would_play_two_lanes_is_marked_under_the_hotkeys_note(string? left, string? pause, string marked)
    {
        var (run, _) = Hotkeys(s =>
        {
            if (left != null) s.SetString(StoreKeys.LeftPadButton, left);
            if (pause != null) s.SetString(StoreKeys.PausePadButton, pause);
        });
        run.Steps(1);
        string[] suffixes = ["T", "X", "L", "P", "Pause"];
        var red = suffixes.Where(x => run.Get<TextLabel>($"Text_Pad_{x}").Color == HotkeyDuplicates.Duplicate);
        Assert.Equal(marked, string.Join(" ", red));
        Assert.Equal(marked.Length > 0 ? HotkeyDuplicates.NoteEnglish : "", run.Get<TextLabel>("Text_PhimTrung").Text);
    }

    [Fact]
    public void A_key_capture_started_with_a_on_a_key_box_ends_at_the_next_pad_button_keeping_the_key()
    {
        var (run, pad) = Hotkeys();
        var keys = run.Get<MenuKeys>("MenuKeys");
        var cop = run.Get<Chon_Option>("Option_text");
        for (int i = 0; i < 40 && keys.Focused?.Name != "Phim_X"; i++) Press(run, pad, KeyCode.PadDown);
        Press(run, pad, KeyCode.PadA, held: 12);
        Assert.Equal((true, 4), (cop.SanSangChonPhim, cop.ChosePhim));
        // Keys are the capture's; a pad button is not a key, and ends it.
        run.Host.KeyDown(KeyCode.J);
        run.Steps(1);
        run.Host.KeyUp(KeyCode.J);
        run.Steps(2);
        Assert.Equal((true, "J"), (cop.SanSangChonPhim, cop.PhimD));
        Press(run, pad, KeyCode.PadB);
        Assert.Equal((false, 0, "J"), (cop.SanSangChonPhim, cop.ChosePhim, cop.PhimD));
        Assert.Equal("PadA", cop.PadButtons[4]);
        // The B that ended it closed nothing; the next one goes back.
        Assert.True(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Press(run, pad, KeyCode.PadB);
        Assert.False(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Equal("J", run.Store.GetString(StoreKeys.DownKey));
    }
}
