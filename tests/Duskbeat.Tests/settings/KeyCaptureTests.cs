/*
 * Drives key rebinding on the Hotkeys page and checks what each tap and key press leaves behind. A
 * tap on a slot's button starts a capture: the button's own TrangThai goes to 1, while the shared
 * SanSangChonPhim and ChosePhim on Cop say that a scan runs and for which slot. As long as it
 * runs, an accepted key goes into that slot's binding and label, until a button reading 1 is
 * tapped. Bindings change in memory and reach the store when the panel closes.
 */
using Duskbeat.Platform.Input;
using Duskbeat.Settings;

namespace Duskbeat.Tests.Settings;

public class KeyCaptureTests
{
    /// <summary>The menu with the panel open on the Hotkeys page.</summary>
    private static OptionsMenu OnHotkeys()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(3);
        return m;
    }

    /// <summary>Holds the keys for one step, then lets them go for one.</summary>
    private static void Tap(OptionsMenu m, params KeyCode[] keys)
    {
        // All keys go down before the one step, so the scan sees them together; the second step
        // runs with them released.
        foreach (var k in keys) m.Key(k, true);
        m.Steps(1);
        foreach (var k in keys) m.Key(k, false);
        m.Steps(1);
    }

    [Fact]
    public void Starting_a_capture_blanks_its_label_shows_the_other_bindings_and_gives_the_slot_the_capture_looks()
    {
        var m = OnHotkeys();
        var cop = m.Cop;
        // The stale label has to be redrawn as R by the click, and the emptied clip has to stay
        // empty.
        m.Text("Text_Phim_P").Text = "stale";
        m.Effects.Clip = null;
        m.Click("NutChinhPhim_T");

        Assert.True(cop.SanSangChonPhim);
        // Slots count from 1: T is 1 (PhimL) and P is 2 (PhimR); 0 means no slot.
        Assert.Equal(1, cop.ChosePhim);
        Assert.Equal(1, m.Get<Chinh_L>("NutChinhPhim_T").TrangThai);
        Assert.Equal("", m.Text("Text_Phim_T").Text);
        Assert.Equal(0.15f, m.Text("Text_Phim_T").FontSize);
        Assert.Equal("R", m.Text("Text_Phim_P").Text);
        Assert.Same(cop.nutChinhPhim3, cop.NutL0!.Sprite);
        Assert.Same(cop.nutChinhPhim4, cop.NutL!.Sprite);
        Assert.All(new[] { 2, 3, 4, 5 }, c =>
        {
            Assert.Same(cop.nutChinhPhim1, cop.SlotFrame(c)!.Sprite);
            Assert.Same(cop.nutChinhPhim2, cop.SlotButton(c)!.Sprite);
        });
        // The rebinding buttons play no sound.
        Assert.Null(m.Effects.Clip);
        // The label is blank but Q is still bound: starting a capture changes no binding until a
        // key is accepted.
        Assert.Equal("Q", cop.PhimL);
    }

    [Fact]
    public void A_key_pressed_during_a_capture_binds_at_once_and_a_later_key_rebinds_until_the_button_stops_it()
    {
        var m = OnHotkeys();
        var cop = m.Cop;
        m.Click("NutChinhPhim_X");
        Tap(m, KeyCode.A);
        Assert.Equal("A", cop.PhimD);
        Assert.Equal("A", m.Text("Text_Phim_X").Text);
        Assert.Equal(0.25f, m.Text("Text_Phim_X").FontSize);
        Assert.Same(cop.nutChinhPhim5, cop.NutD!.Sprite);

        // The capture is still running, so Space replaces A without another tap, and the label
        // drops from 0.25 for one letter to 0.15 for the longer name.
        Tap(m, KeyCode.Space);
        Assert.Equal("Space", cop.PhimD);
        Assert.Equal("Space", m.Text("Text_Phim_X").Text);
        Assert.Equal(0.15f, m.Text("Text_Phim_X").FontSize);

        m.Click("NutChinhPhim_X");
        Assert.False(cop.SanSangChonPhim);
        Assert.Equal(0, cop.ChosePhim);
        Assert.Equal(0, m.Get<Chinh_D>("NutChinhPhim_X").TrangThai);
        Assert.Same(cop.nutChinhPhim2, cop.NutD.Sprite);
        Assert.Same(cop.nutChinhPhim1, cop.NutD0!.Sprite);
        Tap(m, KeyCode.B);
        Assert.Equal("Space", cop.PhimD);
        // The name stored is the one the battle's keys turn back into a key.
        Assert.Equal(KeyCode.Space, KeyNames.Parse(cop.PhimD));
    }

    [Fact]
    public void The_mouse_buttons_are_refused_before_and_after_a_key_was_accepted()
    {
        var m = OnHotkeys();
        var cop = m.Cop;
        m.Click("NutChinhPhim_L");
        Tap(m, KeyCode.Mouse0);
        // A refused button leaves the slot waiting: blank label, E still bound, and the
        // nutChinhPhim4 look of a capture without a key, where an accepted key gives
        // nutChinhPhim5.
        Assert.Equal("", m.Text("Text_Phim_L").Text);
        Assert.Equal("E", cop.PhimU);
        Assert.Same(cop.nutChinhPhim4, cop.NutU!.Sprite);

        Tap(m, KeyCode.K);
        m.Key(KeyCode.Mouse1, true);
        m.Steps(1);
        Assert.Equal("K", m.Text("Text_Phim_L").Text);
        Assert.Equal("K", cop.PhimU);
        m.Key(KeyCode.Mouse1, false);
        m.Steps(1);
    }

    [Fact]
    public void The_click_that_starts_a_capture_is_refused_like_any_mouse_press()
    {
        // On the desktop the mouse button is a key too, held during the step of the click.
        var m = OnHotkeys();
        m.Key(KeyCode.Mouse0, true);
        m.Click("NutChinhPhim_Pause");
        m.Key(KeyCode.Mouse0, false);
        m.Steps(1);
        Assert.Equal("", m.Text("Text_Phim_Pause").Text);
        Assert.Equal("Escape", m.Cop.PhimPause);
    }

    [Fact]
    public void With_several_keys_held_the_last_in_key_code_order_is_bound()
    {
        var m = OnHotkeys();
        m.Click("NutChinhPhim_P");
        // F1 is pressed first and still wins, so press order plays no part: the highest key code
        // decides.
        Tap(m, KeyCode.F1, KeyCode.Z, KeyCode.Alpha3);
        Assert.Equal("F1", m.Cop.PhimR);
        Assert.Equal("F1", m.Text("Text_Phim_P").Text);
    }

    [Fact]
    public void Stopping_before_any_key_leaves_the_label_empty_until_another_capture_starts()
    {
        var m = OnHotkeys();
        m.Click("NutChinhPhim_T");
        m.Click("NutChinhPhim_T");
        // Stopping does not redraw the label although Q is still bound; the next start, which
        // shows the other slots' bindings, brings it back.
        Assert.Equal("", m.Text("Text_Phim_T").Text);
        Assert.Equal("Q", m.Cop.PhimL);

        m.Click("NutChinhPhim_P");
        Assert.Equal("Q", m.Text("Text_Phim_T").Text);
        Assert.Equal("", m.Text("Text_Phim_P").Text);
    }

    [Fact]
    public void Starting_another_slot_moves_the_scan_and_a_button_left_capturing_needs_two_taps_to_start_again()
    {
        var m = OnHotkeys();
        var left = m.Get<Chinh_L>("NutChinhPhim_T");
        var right = m.Get<Chinh_R>("NutChinhPhim_P");
        m.Click("NutChinhPhim_T");
        m.Click("NutChinhPhim_P");
        // Starting P does not reset T's button, so both read 1 while ChosePhim points at P alone,
        // and G goes there.
        Assert.Equal((1, 1), (left.TrangThai, right.TrangThai));
        Assert.Equal(2, m.Cop.ChosePhim);
        Tap(m, KeyCode.G);
        Assert.Equal(("Q", "G"), (m.Cop.PhimL, m.Cop.PhimR));

        // The left button still reads 1: its tap stops the right slot's capture.
        m.Click("NutChinhPhim_T");
        Assert.Equal(0, left.TrangThai);
        Assert.Equal(1, right.TrangThai);
        Assert.False(m.Cop.SanSangChonPhim);
        // P still reads 1 from before, so this tap only puts it back to 0; the one after it starts
        // a capture.
        m.Click("NutChinhPhim_P");
        Assert.Equal(0, right.TrangThai);
        Assert.False(m.Cop.SanSangChonPhim);
        m.Click("NutChinhPhim_P");
        Assert.True(m.Cop.SanSangChonPhim);
        Assert.Equal(2, m.Cop.ChosePhim);
    }

    [Fact]
    public void A_capture_left_running_after_closing_still_rebinds_and_the_next_closing_stores_it()
    {
        var m = OnHotkeys();
        m.Click("NutChinhPhim_T");
        // Closing writes Q but does not end the scan, so J below still lands in PhimL in memory.
        m.Close();
        Assert.Equal("Q", m.Store.GetString("PhimLeft"));

        Tap(m, KeyCode.J);
        Assert.Equal("J", m.Cop.PhimL);
        Assert.Equal("Q", m.Store.GetString("PhimLeft"));
        m.Click("Option_text");
        m.Close();
        Assert.Equal("J", m.Store.GetString("PhimLeft"));
    }

    [Fact]
    public void A_key_bound_twice_is_allowed_and_both_labels_are_marked()
    {
        var m = OnHotkeys();
        m.Click("NutChinhPhim_P");
        Tap(m, KeyCode.Q);
        m.Click("NutChinhPhim_P");
        m.Steps(1);
        Assert.Equal(("Q", "Q"), (m.Cop.PhimL, m.Cop.PhimR));
        Assert.Equal(HotkeyDuplicates.Duplicate, m.Text("Text_Phim_T").Color);
        Assert.Equal(HotkeyDuplicates.Duplicate, m.Text("Text_Phim_P").Color);
        Assert.Equal(HotkeyDuplicates.Normal, m.Text("Text_Phim_L").Color);
        Assert.Equal(HotkeyDuplicates.NoteEnglish, m.Text("Text_PhimTrung").Text);

        // The tap before ended the capture, so this one starts a new one. With R back on P the
        // bindings all differ, and the marks and the note must go.
        m.Click("NutChinhPhim_P");
        Tap(m, KeyCode.R);
        m.Steps(1);
        Assert.Equal(HotkeyDuplicates.Normal, m.Text("Text_Phim_T").Color);
        Assert.Equal("", m.Text("Text_PhimTrung").Text);
    }
}
