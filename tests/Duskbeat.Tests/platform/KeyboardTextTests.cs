/*
 * Feeds key events and text to a headless host and compares what a probe reads in each frame,
 * written as the typed text, a bar, and "paste" or "-". The theory's small script language sets
 * the order of events within and across frames.
 */
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Platform;

/// <summary>Typed text and Control chords as a frame sees them (the Songs page's field reads both).</summary>
public sealed class KeyboardTextTests
{
    private static (HeadlessHost Host, List<string> Seen) Watching()
    {
        var seen = new List<string>();
        var host = FixtureCatalog.Host(scene => scene.Create("Watcher").AddComponent(new Probe
        {
            OnFrame = p => seen.Add($"{p.Runtime.Keyboard.Typed}|{(p.Runtime.Keyboard.WentDownWithControl(KeyCode.V) ? "paste" : "-")}"),
        }));
        return (host, seen);
    }

    /// <summary>Frames split by "/"; each event "+KEY" down, "-KEY" up, a word in quotes typed text.</summary>
    [Theory]
    [InlineData("+LeftControl +V -V -LeftControl", "|paste")]
    [InlineData("+LeftControl / +V -V -LeftControl", "|- |paste")]
    [InlineData("+RightCommand +V / -V -RightCommand", "|paste |-")]
    [InlineData("+V -V", "|-")]
    [InlineData("+LeftControl -LeftControl / +V -V", "|- |-")]
    [InlineData("'ab' '\u0007c\n' / 'd'", "abc|- d|-")]
    public void Typed_text_and_control_chords_follow_the_order_the_events_came_in(string events, string frames)
    {
        var (host, seen) = Watching();
        foreach (var frame in events.Split(" / "))
        {
            foreach (var e in frame.Split(' '))
            {
                if (e.StartsWith('\'')) host.Runtime.Keyboard.QueueText(e.Trim('\''));
                else if (e.StartsWith('+')) host.KeyDown(Enum.Parse<KeyCode>(e[1..]));
                else host.KeyUp(Enum.Parse<KeyCode>(e[1..]));
            }
            // All events of a frame are queued before it runs, so "+LeftControl +V -V
            // -LeftControl" still reads "paste" though both keys are up again by then.
            host.Frame();
        }
        Assert.Equal(frames.Split(' '), seen);
    }

    /// <summary>
    /// Text over the limit is lost, not carried over: three times the limit gives one full frame
    /// and then an empty one.
    /// </summary>
    [Fact]
    public void A_frame_takes_a_bounded_amount_of_typed_text()
    {
        var (host, seen) = Watching();
        host.Runtime.Keyboard.QueueText(new string('x', Keyboard.MaxTypedPerFrame * 3));
        host.Frame();
        host.Frame();
        // The bar follows the typed text directly, so its index is the text's length.
        Assert.Equal(Keyboard.MaxTypedPerFrame, seen[0].IndexOf('|'));
        Assert.Equal("|-", seen[1]);
    }
}
