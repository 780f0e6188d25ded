/*
 * Drives virtual pads against a headless host and checks what a scene reads through the ordinary
 * keyboard. Most tests queue pad events, run a frame and compare one line of text per frame,
 * written by a probe that Watching puts in the scene. The stick test asks the keyboard directly
 * after each tilt, and the timing test steps the runtime itself so that it can choose the host
 * time.
 */
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Platform;

/// <summary>The platform's gamepads: buttons as keys, several pads as one, the stick's directions, plugs and their times.</summary>
public class GamepadsTests
{
    /// <summary>A fixture scene whose probe writes, each frame, what it reads of <paramref name="code"/> and of the plugs.</summary>
    private static (HeadlessHost Host, List<string> Seen) Watching(KeyCode code)
    {
        var seen = new List<string>();
        var host = FixtureCatalog.Host(50, scene => scene.Create("Watcher").AddComponent(new Probe
        {
            OnFrame = p =>
            {
                var k = p.Runtime.Keyboard;
                var plugs = string.Concat(p.Runtime.Gamepads.PlugsThisFrame.Select(e => e.Connected ? " in" : " out"));
                // A line reads "held" or "-", then " down" and " up" for this frame's changes,
                // then one " in" or " out" for each plug event.
                seen.Add($"{(k.IsHeld(code) ? "held" : "-")}{(k.WentDown(code) ? " down" : "")}{(k.WentUp(code) ? " up" : "")}{plugs}");
            },
        }));
        // One frame runs and its line is dropped, so a test's first expected line belongs to its
        // own first frame.
        host.Frame();
        seen.Clear();
        return (host, seen);
    }

    [Fact]
    public void Two_pads_act_as_one_a_button_is_let_go_when_the_last_pad_holding_it_lets_go()
    {
        var (host, seen) = Watching(KeyCode.PadA);
        var one = new VirtualGamepad(host.Runtime.Gamepads, 1);
        var two = new VirtualGamepad(host.Runtime.Gamepads, 2);
        one.PlugIn();
        two.PlugIn();
        one.Press(KeyCode.PadA);
        host.Frame();
        two.Press(KeyCode.PadA);
        host.Frame();
        // Pad two still holds the button, so this frame reads plain "held"; " up" comes only once
        // pad two lets go as well.
        one.Release(KeyCode.PadA);
        two.Release(KeyCode.PadX); // a button it never pressed
        host.Frame();
        two.Release(KeyCode.PadA);
        host.Frame();
        Assert.Equal(["held down in in", "held", "held", "- up"], seen);
        Assert.Equal(2, host.Runtime.Gamepads.Connected);
    }

    /// <summary>
    /// Each step starts from the state the last one left. At 0.4 right stays held because 0.5 had
    /// already pushed it, while 0.49 from rest pushes nothing; 0.34 lets it go. In the same way up
    /// survives at 0.45 after 0.9. A NaN on one axis gives no direction, even with the other at 1.
    /// </summary>
    [Fact]
    public void The_stick_pushes_a_direction_past_half_its_travel_and_lets_go_only_below_a_third()
    {
        var (host, _) = Watching(KeyCode.PadStickRight);
        var pad = new VirtualGamepad(host.Runtime.Gamepads);
        var keys = host.Runtime.Keyboard;
        (float X, float Y, string Held)[] path =
        [
            (0.2f, 0, ""), (0.49f, 0, ""), (0.5f, 0, "right"), (0.4f, 0, "right"), (0.34f, 0, ""),
            (0.9f, 0.9f, "up right"), (0, 0.45f, "up"), (-0.6f, -0.1f, "left"), (0, -1, "down"), (0, 0, ""),
            (float.NaN, 1, ""),
        ];
        foreach (var (x, y, held) in path)
        {
            pad.Tilt(x, y);
            host.Frame();
            // The order of this array fixes the order of the words, so a diagonal reads "up
            // right".
            var ways = new[] { (KeyCode.PadStickUp, "up"), (KeyCode.PadStickDown, "down"), (KeyCode.PadStickLeft, "left"), (KeyCode.PadStickRight, "right") };
            // X and Y stand on both sides so that a failure shows which step of the path it was.
            Assert.Equal((x, y, held), (x, y, string.Join(" ", ways.Where(w => keys.IsHeld(w.Item1)).Select(w => w.Item2))));
        }
        // The stick's directions come from the stick only: a host cannot press them as buttons.
        host.Runtime.Gamepads.Button(0, KeyCode.PadStickUp, true);
        host.Frame();
        Assert.False(keys.IsHeld(KeyCode.PadStickUp));
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_what_it_held_and_is_reported_once()
    {
        var (host, seen) = Watching(KeyCode.PadB);
        var pad = new VirtualGamepad(host.Runtime.Gamepads);
        pad.PlugIn();
        pad.Press(KeyCode.PadB);
        host.Frame();
        pad.PullOut();
        // The second pull must add no further " out", and the release must show as " up" in the
        // same frame as the one " out".
        pad.PullOut();
        host.Frame();
        host.Frame();
        Assert.Equal(["held down in", "- up out", "-"], seen);
        Assert.Equal(0, host.Runtime.Gamepads.Connected);
    }

    [Fact]
    public void A_stamped_press_gets_the_game_time_it_happened_at_inside_the_frame_as_a_key_does()
    {
        var host = FixtureCatalog.Host(50, _ => { });
        var runtime = host.Runtime;
        // This first frame ties host time 1 000 000 to the game clock; the stamps below are placed
        // relative to it.
        runtime.Frame(20_000, 1_000_000);
        long start = runtime.Clock.NowMicros;
        // The next frame covers host time 1 000 000 to 1 020 000: a press 5 ms before its end is 15 ms in.
        runtime.Gamepads.Button(0, KeyCode.PadY, true, 1_015_000);
        // A key with the same stamp serves as the reference the pad button must agree with.
        runtime.Keyboard.Queue(KeyCode.Y, true, 1_015_000);
        runtime.Frame(20_000, 1_020_000);
        Assert.Equal(start + 15_000, runtime.Keyboard.PressedAtMicros(KeyCode.PadY));
        Assert.Equal(runtime.Keyboard.PressedAtMicros(KeyCode.Y), runtime.Keyboard.PressedAtMicros(KeyCode.PadY));
    }

    [Fact]
    public void While_diverted_the_pads_presses_go_to_the_diverter_and_never_reach_the_keys()
    {
        var (host, seen) = Watching(KeyCode.PadA);
        var pad = new VirtualGamepad(host.Runtime.Gamepads);
        var diverted = new List<(KeyCode, bool)>();
        // While this is set, the press and the release both land in the list and the next frame
        // reads "-". After it is cleared, a new press arrives as usual.
        host.Runtime.Gamepads.Divert = (code, down) => diverted.Add((code, down));
        pad.Press(KeyCode.PadA);
        pad.Release(KeyCode.PadA);
        host.Frame();
        host.Runtime.Gamepads.Divert = null;
        pad.Press(KeyCode.PadA);
        host.Frame();
        Assert.Equal([(KeyCode.PadA, true), (KeyCode.PadA, false)], diverted);
        Assert.Equal(["-", "held down"], seen);
    }

    [Fact]
    public void After_the_keyboard_let_go_of_everything_a_button_still_down_is_pressed_anew_by_its_next_press()
    {
        var (host, seen) = Watching(KeyCode.PadA);
        var pad = new VirtualGamepad(host.Runtime.Gamepads);
        pad.Press(KeyCode.PadA);
        host.Frame();
        host.Runtime.Keyboard.ReleaseAll(); // the window lost its focus: the pad's release may never come
        host.Frame();
        // No release came in between, so the pad's button was never let go; the press must still
        // read as "held down" and not be swallowed as a repeat.
        pad.Press(KeyCode.PadA);
        host.Frame();
        Assert.Equal(["held down", "- up", "held down"], seen);
    }
}
