/*
 * Checks how PadFeed turns SDL controller events into the game's keys: first the button table
 * alone, then events fed through a runtime's gamepads to its keyboard. Feed only hands the events
 * over; the test runs a frame after each feed before it reads the keys.
 */
using Duskbeat.Desktop.Input;
using Duskbeat.Platform.Input;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Desktop;

/// <summary>SDL's game-controller events as the window hands them to the game's gamepads.</summary>
public class PadFeedTests
{
    [Theory]
    [InlineData(0, KeyCode.PadA)]
    [InlineData(1, KeyCode.PadB)]
    [InlineData(2, KeyCode.PadX)]
    [InlineData(3, KeyCode.PadY)]
    [InlineData(6, KeyCode.PadStart)]
    [InlineData(4, KeyCode.PadBack)]
    [InlineData(11, KeyCode.PadUp)]
    [InlineData(12, KeyCode.PadDown)]
    [InlineData(13, KeyCode.PadLeft)]
    [InlineData(14, KeyCode.PadRight)]
    [InlineData(9, KeyCode.PadLeftShoulder)]
    [InlineData(10, KeyCode.PadRightShoulder)]
    [InlineData(5, KeyCode.None)] // the guide button is the system's
    [InlineData(7, KeyCode.None)]
    [InlineData(200, KeyCode.None)]
    public void Sdl_buttons_map_to_the_games_pad_codes(byte sdl, KeyCode code) => Assert.Equal(code, PadFeed.ButtonCode(sdl));

    [Fact]
    public void Buttons_the_left_stick_and_the_triggers_reach_the_keys_with_their_stamps_and_a_removal_lets_go()
    {
        var host = FixtureCatalog.Host(50, _ => { });
        var runtime = host.Runtime;
        var keys = runtime.Keyboard;
        var feed = new PadFeed(_ => { });
        runtime.Frame(20_000, 1_000_000);
        // The runtime's clock at host time 1,000,000. Press times are expected relative to it, so
        // the event stamped 1,004,000 belongs at start + 4,000.
        long start = runtime.Clock.NowMicros;
        feed.Feed(
        [
            new PadEvent(PadEventKind.Down, 7, 2, 0, 1_004_000), // X, 4 ms into the next frame
            new PadEvent(PadEventKind.Axis, 7, 1, -30_000, 1_010_000), // left stick pushed up (SDL's y grows downwards)
            new PadEvent(PadEventKind.Axis, 7, 5, 20_000, 1_012_000), // right trigger past half
            new PadEvent(PadEventKind.Axis, 7, 3, 32_000, 1_013_000), // the right stick is not read
        ], runtime.Gamepads);
        // This frame reaches host time 1,020,000, past the stamps of the four events, so they are
        // all due in it.
        runtime.Frame(20_000, 1_020_000);
        Assert.Equal(start + 4_000, keys.PressedAtMicros(KeyCode.PadX));
        Assert.Equal(start + 10_000, keys.PressedAtMicros(KeyCode.PadStickUp));
        Assert.True(keys.IsHeld(KeyCode.PadRightTrigger));
        // Pushing the stick up must not press the opposite direction as well.
        Assert.False(keys.IsHeld(KeyCode.PadStickDown));

        // No button-up or centred axis is sent first: the removal alone has to release what this
        // controller held, or the keys would stay down.
        feed.Feed([new PadEvent(PadEventKind.Removed, 7, 0, 0, 1_025_000)], runtime.Gamepads);
        runtime.Frame(20_000, 1_040_000);
        Assert.False(keys.IsHeld(KeyCode.PadX) || keys.IsHeld(KeyCode.PadStickUp) || keys.IsHeld(KeyCode.PadRightTrigger));
    }
}
