/*
 * Checks key and gamepad control of the battle screens by driving whole headless battles rather
 * than the menu code alone. Helpers first bring a battle to a screen (result, paused, lost or
 * running), then a test sends input, lets a few frames pass and reads the outcome from the scene.
 * The tap comparisons play two separate battles, one tapped and one keyed, and require equal
 * outcomes, so the tap is the reference. Whether a choice restarted the battle is told by object
 * identity, so the controller must be captured before the input is sent.
 */
using System.Numerics;
using Duskbeat.Content.Scenes;
using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The arrow keys and Enter on the result panel and the pause panel of a real battle choose what a tap on the focused button chooses.</summary>
public sealed class BattleKeysTests
{
    /// <summary>
    /// Reaches the result panel without playing the song through: after 7 s it overwrites two
    /// controller fields with values that depend on the song, and the panel must then show within a
    /// second. Song 1 takes 2 and 51.5, any other song 3 and 41.5.
    /// </summary>
    private static BattleSession AtTheEnd(int song)
    {
        var s = BattleSession.Freeplay(song, difficulty: 6);
        s.Host.RunSeconds(7);
        var ctl = s.Controller;
        (ctl.Phuc, ctl.Dzay) = song switch { 1 => (2, 51.5f), _ => (3, 41.5f) };
        Assert.True(s.Host.RunUntil(() => s.ResultShown, 1));
        s.Host.RunSeconds(0.2);
        return s;
    }

    /// <summary>
    /// One full key stroke: the key is down for exactly one frame, then three frames run with it
    /// up, so that consecutive calls count as separate presses and their effect is in place before
    /// the caller asserts.
    /// </summary>
    private static void Press(BattleSession s, KeyCode key)
    {
        s.Host.KeyDown(key);
        s.Host.Frame();
        s.Host.KeyUp(key);
        for (int i = 0; i < 3; i++) s.Host.Frame();
    }

    [Theory]
    [InlineData(1, 1, "NextSong", GameScenes.BattleSong2)]
    [InlineData(1, 2, "BackMenu", GameScenes.Menu)]
    [InlineData(3, 1, "MoreMod", GameScenes.BattleSong3)] // more games opens a page, the battle stays
    [InlineData(3, 2, "BackMenu", GameScenes.Menu)]
    public void Arrows_and_enter_choose_the_focused_button_as_a_tap_does(int song, int rights, string button, int scene)
    {
        var tapped = AtTheEnd(song);
        tapped.Host.Click(button);
        tapped.Host.RunSeconds(0.1);

        var keyed = AtTheEnd(song);
        var keys = keyed.Object("BattleKeys").Require<MenuKeys>();
        // Focus starts empty, so the first Right lands on the first button: one press gives
        // NextSong or MoreMod, two give BackMenu. A panel that opened with a button focused would
        // shift these counts by one.
        Assert.Null(keys.Focused);
        for (int i = 0; i < rights; i++) Press(keyed, KeyCode.RightArrow);
        Assert.Equal(button, keys.Focused?.Name);
        Press(keyed, KeyCode.Return);
        keyed.Host.RunSeconds(0.1);

        Assert.Equal(scene, tapped.Host.Scene.BuildIndex);
        Assert.Equal(tapped.Host.Scene.BuildIndex, keyed.Host.Scene.BuildIndex);
        Assert.Equal(((RecordingBrowser)tapped.Services.Browser).Opened, ((RecordingBrowser)keyed.Services.Browser).Opened);
        // The same scene is not enough: the keyed choice must also have asked for as many
        // interstitials as the tap did.
        Assert.Equal(tapped.Ads.Interstitials, keyed.Ads.Interstitials);
        // More games has no address in a test: the line saying so shows it was asked for.
        static int Asked(BattleSession s) => s.Log.Lines.Count(l => l.StartsWith("no address set", StringComparison.Ordinal));
        // Pins the tapped count itself; comparing the two battles alone would also pass if neither
        // had asked for the page.
        Assert.Equal(button == "MoreMod" ? 1 : 0, Asked(tapped));
        Assert.Equal(Asked(tapped), Asked(keyed));
    }

    private static BattleSession Paused()
    {
        var s = BattleSession.Freeplay(1);
        s.Host.RunSeconds(8);
        s.Host.Click("Nut_Pause");
        Assert.True(s.Object("Nut_Pause").Require<NutPause>().TatMo);
        return s;
    }

    /// <summary>What a choice led to: the scene, a new battle or the same one, and whether it is still paused.</summary>
    private static (int Scene, bool SameBattle, float TimeScale) Outcome(BattleSession s, Duskbeat.Battle.CONTROLIN before)
    {
        s.Host.Frames(3);
        // The build index is tested first because the menu scene is built empty here and has no
        // Background object to read a controller from. A restart keeps the index but builds a new
        // controller, so only the reference tells it from a resume.
        bool same = s.Host.Scene.BuildIndex == GameScenes.BattleSong1 && ReferenceEquals(before, s.Controller);
        return (s.Host.Scene.BuildIndex, same, s.Runtime.TimeScale);
    }

    /// <summary>
    /// The three choices form a ring entered from no focus: one Down frames Text_Resume, three
    /// frame Text_Backmenu, and the fourth comes back to Text_Resume.
    /// </summary>
    [Theory]
    [InlineData(1, "Text_Resume")]
    [InlineData(2, "Text_Restart")]
    [InlineData(3, "Text_Backmenu")]
    [InlineData(4, "Text_Resume")] // round the end
    public void On_the_pause_panel_arrows_and_enter_choose_as_a_tap_on_the_choice_does(int downs, string choice)
    {
        var tapped = Paused();
        var tappedBattle = tapped.Controller;
        tapped.Host.Click(choice);
        var expected = Outcome(tapped, tappedBattle);

        var keyed = Paused();
        var keyedBattle = keyed.Controller;
        var keys = keyed.Object("BattleKeys").Require<MenuKeys>();
        Assert.Null(keys.Focused);
        for (int i = 0; i < downs; i++) Press(keyed, KeyCode.DownArrow);
        Assert.Equal(choice, keys.Focused?.Name);
        Assert.NotEqual(Vector3.Zero, keyed.Object("KeyFocus").LocalScale);
        Press(keyed, KeyCode.Return);
        Assert.Equal(expected, Outcome(keyed, keyedBattle));
    }

    /// <summary>
    /// The frame counts as hidden when its scale is zero, so it is first shown to be visible;
    /// otherwise the last assertion could pass without a frame ever appearing.
    /// </summary>
    [Fact]
    public void The_pause_panels_focus_frame_goes_when_the_panel_closes()
    {
        var s = Paused();
        Press(s, KeyCode.DownArrow);
        Assert.NotEqual(Vector3.Zero, s.Object("KeyFocus").LocalScale);
        Press(s, KeyCode.Escape);
        Assert.False(s.Object("Nut_Pause").Require<NutPause>().TatMo);
        Assert.Equal(Vector3.Zero, s.Object("KeyFocus").LocalScale);
    }

    /// <summary>A battle on the screen named: "running" (8 s in), "paused" (by a click), "result" or "lost"; a virtual gamepad plugged in.</summary>
    private static (BattleSession Session, VirtualGamepad Pad) On(string screen)
    {
        var s = screen switch { "paused" => Paused(), "result" => AtTheEnd(1), _ => BattleSession.Freeplay(1) };
        if (screen == "running") s.Host.RunSeconds(8);
        if (screen == "lost")
        {
            s.Host.RunSeconds(8);
            // Forces the loss by zeroing this controller field, which must raise VS_Chet_1 within
            // a second.
            s.Controller.SoLanTrung = 0;
            Assert.True(s.Host.RunUntil(() => s.Controller.VS_Chet_1, 1), "the loss never came");
            s.Host.RunSeconds(1.5); // the retry bubble shows
        }
        var pad = new VirtualGamepad(s.Runtime.Gamepads);
        pad.PlugIn();
        // Runs one frame with the pad plugged in before the caller presses anything on it.
        s.Host.Frame();
        return (s, pad);
    }

    /// <summary>
    /// Names the screen from the most decisive sign down: the menu first, as it has no battle
    /// objects to look up, then a replaced controller, and only then the panels of the same battle.
    /// "running" is what remains when no other sign holds.
    /// </summary>
    private static string Where(BattleSession s, Duskbeat.Battle.CONTROLIN before)
    {
        s.Host.Frames(3);
        if (s.Host.Scene.BuildIndex == GameScenes.Menu) return "menu";
        if (!ReferenceEquals(before, s.Controller)) return "new battle";
        var retry = s.Object("Naocuarook").Require<ChoiLaiNha>();
        return s.Object("Nut_Pause").Require<NutPause>().TatMo ? "paused" : retry.ChoNoIa ? "retrying" : s.ResultShown ? "result" : "running";
    }

    [Theory]
    [InlineData("running", KeyCode.Escape, "paused")]
    [InlineData("running", KeyCode.PadStart, "paused")]
    [InlineData("running", KeyCode.PadB, "running")] // B plays the right lane while the battle runs
    [InlineData("running", KeyCode.Tab, "running")]
    [InlineData("paused", KeyCode.Escape, "running")]
    [InlineData("paused", KeyCode.PadB, "running")]
    [InlineData("paused", KeyCode.PadStart, "running")]
    [InlineData("result", KeyCode.Escape, "menu")]
    [InlineData("result", KeyCode.PadB, "menu")]
    [InlineData("result", KeyCode.PadStart, "menu")]
    [InlineData("result", KeyCode.PadA, "result")] // nothing framed: A chooses nothing
    [InlineData("lost", KeyCode.Escape, "menu")]
    [InlineData("lost", KeyCode.PadB, "menu")]
    [InlineData("lost", KeyCode.Return, "retrying")] // nothing framed: Enter is the retry bubble's
    [InlineData("lost", KeyCode.PadA, "retrying")]
    [InlineData("lost", KeyCode.Space, "retrying")]
    public void Back_start_and_activate_on_each_battle_screen_go_where_that_screen_means(string screen, KeyCode key, string expected)
    {
        var (s, pad) = On(screen);
        var before = s.Controller;
        // Pad codes go through the virtual gamepad and the rest through the host's keyboard;
        // either way the key is down for a single frame.
        if (KeyNames.IsPad(key)) pad.Press(key);
        else s.Host.KeyDown(key);
        s.Host.Frame();
        if (KeyNames.IsPad(key)) pad.Release(key);
        else s.Host.KeyUp(key);
        Assert.Equal(expected, Where(s, before));
    }

    [Fact]
    public void On_the_pause_panel_the_pad_frames_a_choice_a_mouse_press_takes_the_frame_away_and_the_stick_brings_it_back()
    {
        var (s, pad) = On("paused");
        var keys = s.Object("BattleKeys").Require<MenuKeys>();
        // Two separate presses, each released before the next: the first frames Text_Resume, the
        // second Text_Restart.
        foreach (var button in new[] { KeyCode.PadDown, KeyCode.PadDown })
        {
            pad.Press(button);
            s.Host.Frame();
            pad.Release(button);
            s.Host.Frames(3);
        }
        Assert.Equal("Text_Restart", keys.Focused?.Name);
        Assert.NotEqual(Vector3.Zero, s.Object("KeyFocus").LocalScale);
        s.Host.KeyDown(KeyCode.Mouse0);
        s.Host.Frame();
        s.Host.KeyUp(KeyCode.Mouse0);
        s.Host.Frames(2);
        Assert.Null(keys.Focused);
        Assert.Equal(Vector3.Zero, s.Object("KeyFocus").LocalScale);
        // A tilt of 1 on the second axis steps down. Landing on Text_Backmenu shows that the mouse
        // press hid the focus but kept its place: the step goes on from Text_Restart, where a
        // fresh start would give Text_Resume.
        pad.Tilt(0, 1);
        s.Host.Frame();
        pad.Tilt(0, 0);
        s.Host.Frames(3);
        Assert.Equal("Text_Backmenu", keys.Focused?.Name);
        Assert.NotEqual(Vector3.Zero, s.Object("KeyFocus").LocalScale);
    }
}
