/*
 * Checks what pauses a battle: the bound key, and the loss of window focus. The tests start a run
 * in battle 2, most of them wait until both tracks play, then change the key or focus state and
 * let frames pass before reading the pause flag, time scale and sounds. Together they pin focus
 * handling to the moment of loss, not to the unfocused state.
 */
using System.Numerics;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Menus;

public class PauseInputTests
{
    /// <summary>
    /// Press and release each get a frame, so that a second Tap of the same key counts as a new
    /// press.
    /// </summary>
    private static void Tap(MenuRun run, KeyCode key)
    {
        run.Host.KeyDown(key);
        run.Host.Frame();
        run.Host.KeyUp(key);
        run.Host.Frame();
    }

    /// <summary>
    /// With nothing stored the key is Escape. A stored value replaces it even when it names no key:
    /// "Nope" and "" leave Escape without effect.
    /// </summary>
    [Theory]
    [InlineData(null, KeyCode.Escape, true)]
    [InlineData("P", KeyCode.P, true)]
    [InlineData("P", KeyCode.Escape, false)]
    [InlineData("Nope", KeyCode.Escape, false)]
    [InlineData("", KeyCode.Escape, false)]
    public void The_bound_pause_key_pauses_and_resumes_as_the_button_and_resume_do(string? bound, KeyCode pressed, bool pauses)
    {
        var stored = MenuRun.Freeplay();
        if (bound != null) stored["PhimPause"] = bound;
        var run = new MenuRun(2, stored);
        // The music must be playing first, or the check that it is paused would prove nothing.
        run.RunToSongStart();

        Tap(run, pressed);
        Assert.Equal(pauses, run.Pause.TatMo);
        Assert.Equal(pauses ? 0f : 1f, run.Runtime.TimeScale);
        Assert.Equal(pauses, run.Music.IsPaused);
        Assert.Equal(pauses, run.PauseTune.IsPlaying);
        if (!pauses) return;

        Tap(run, pressed);
        Assert.False(run.Pause.TatMo);
        Assert.Equal(1f, run.Runtime.TimeScale);
        Assert.True(run.Music.IsPlaying);
        Assert.Equal(Vector3.Zero, run.Obj("KhungVien_Pause").LocalScale);
        // One play for the pausing tap and one for the resuming tap.
        Assert.Equal(2, run.Audio.PlaysOf("Nut_Pause_A"));
    }

    [Fact]
    public void The_pause_key_is_read_not_stored()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        Assert.Equal("Escape", run.Pause.PhimPause);
        Assert.False(run.Store.HasKey("PhimPause"));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_once_and_getting_it_back_does_not_resume()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();

        run.Screen.HasFocus = false;
        run.Host.Frame();
        Assert.True(run.Pause.TatMo);
        Assert.Equal(0f, run.Runtime.TimeScale);
        Assert.True(run.Music.IsPaused);

        run.Screen.HasFocus = true;
        // A full second of frames leaves time for an unwanted resume to show.
        run.Host.RunSeconds(1);
        Assert.True(run.Pause.TatMo);

        run.Host.Click("Text_Resume");
        Assert.False(run.Pause.TatMo);
        run.Screen.HasFocus = false;
        run.Host.Frame();
        Assert.True(run.Pause.TatMo, "every loss of focus pauses");
        // Two losses of focus give two plays; the second spent paused in between adds none.
        Assert.Equal(2, run.Audio.PlaysOf("NhacDung"));
    }

    [Fact]
    public void Resuming_while_the_window_is_still_unfocused_is_not_undone()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();
        run.Screen.HasFocus = false;
        run.Host.Frame();
        run.Host.Click("Text_Resume");
        // Focus stays false all this time, so a pause driven by the state instead of the change
        // would return here.
        run.Host.RunSeconds(1);
        Assert.False(run.Pause.TatMo);
        Assert.Equal(1f, run.Runtime.TimeScale);
    }

    [Fact]
    public void Focus_loss_leaves_a_lost_battle_and_the_result_panel_alone()
    {
        var lost = new MenuRun(2, MenuRun.Freeplay());
        lost.RunToSongStart();
        lost.Lose();
        lost.Screen.HasFocus = false;
        lost.Host.Frame();
        Assert.False(lost.Pause.TatMo);
        Assert.Equal(1f, lost.Runtime.TimeScale);

        // A separate run, because the first one is already lost. The panel is scaled by hand, with
        // no song played to its end.
        var won = new MenuRun(2, MenuRun.Freeplay());
        won.RunToSongStart();
        won.Obj("WinScore").LocalScale = new Vector3(1, 1, 0);
        won.Screen.HasFocus = false;
        won.Host.Frame();
        Assert.False(won.Pause.TatMo);
    }
}
