/*
 * Checks how key events that arrive between frames reach behaviours, and how KeyNames turns keys
 * into names and back. Watching builds a scene whose probe notes the state of one key in each
 * frame, so a test can compare a whole sequence of frames. Quick taps are spread over the
 * following frames, so a press is not lost when its release comes before the next frame.
 */
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Platform;

public class KeyboardTests
{
    private static (HeadlessHost Host, List<string> Seen) Watching(KeyCode key)
    {
        var seen = new List<string>();
        var host = FixtureCatalog.Host(scene => scene.Create("Watcher").AddComponent(new Probe
        {
            OnFrame = p =>
            {
                var k = p.Runtime.Keyboard;
                // Gives "held" or "-" first, then " down" and " up" if they apply; one frame can
                // show both.
                seen.Add($"{(k.IsHeld(key) ? "held" : "-")}{(k.WentDown(key) ? " down" : "")}{(k.WentUp(key) ? " up" : "")}");
            },
        }));
        return (host, seen);
    }

    [Fact]
    public void A_tap_between_two_frames_reads_held_for_exactly_one_frame()
    {
        var (host, seen) = Watching(KeyCode.Q);
        host.Frame();
        host.KeyDown(KeyCode.Q);
        host.KeyUp(KeyCode.Q);
        host.Frames(3);
        // Both events come before the second frame, which shows the press; the release is put off
        // to the third.
        Assert.Equal(["-", "held down", "- up", "-"], seen);
    }

    [Fact]
    public void Two_taps_between_frames_are_two_presses_and_a_hold_spans_its_frames()
    {
        var (host, seen) = Watching(KeyCode.Space);
        host.KeyDown(KeyCode.Space);
        host.KeyUp(KeyCode.Space);
        host.KeyDown(KeyCode.Space);
        host.KeyUp(KeyCode.Space);
        host.Frames(3);
        host.KeyDown(KeyCode.Space);
        host.Frames(2);
        host.KeyUp(KeyCode.Space);
        host.Frame();
        // The second frame shows the first tap's release and the second tap's press together,
        // which is why it reads down and up while held. The third frame has the last release.
        Assert.Equal(["held down", "held down up", "- up", "held down", "held", "- up"], seen);
    }

    [Fact]
    public void A_fixed_step_inside_the_tap_frame_sees_the_key_held()
    {
        var held = new List<bool>();
        var host = FixtureCatalog.Host(scene => scene.Create("W").AddComponent(new Probe
        {
            OnStep = p => held.Add(p.Runtime.Keyboard.IsHeld(KeyCode.Mouse0)),
        }));
        host.KeyDown(KeyCode.Mouse0);
        host.KeyUp(KeyCode.Mouse0);
        // A 20 ms frame holds exactly one fixed step, so each frame adds one entry, and the
        // release waits for the second frame.
        host.Runtime.Frame(20_000);
        host.Runtime.Frame(20_000);
        Assert.Equal([true, false], held);
    }

    [Fact]
    public void Release_all_lets_go_of_every_held_key()
    {
        var (host, seen) = Watching(KeyCode.LeftArrow);
        host.KeyDown(KeyCode.LeftArrow);
        host.KeyDown(KeyCode.A);
        host.Frame();
        host.Runtime.Keyboard.ReleaseAll();
        host.Frame();
        Assert.Equal(["held down", "- up"], seen);
        // The watcher follows the left arrow alone, so A is checked on the keyboard directly.
        Assert.False(host.Runtime.Keyboard.IsHeld(KeyCode.A));
    }

    [Theory]
    [InlineData("Q", KeyCode.Q)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("Space", KeyCode.Space)]
    [InlineData("Mouse0", KeyCode.Mouse0)]
    [InlineData("Mouse1", KeyCode.Mouse1)]
    [InlineData("", KeyCode.None)]
    [InlineData(null, KeyCode.None)]
    [InlineData("None", KeyCode.None)]
    [InlineData("q", KeyCode.None)]
    [InlineData(" Q", KeyCode.None)]
    [InlineData("113", KeyCode.None)]
    [InlineData("0", KeyCode.None)]
    [InlineData("-1", KeyCode.None)]
    [InlineData("Q, W", KeyCode.None)]
    [InlineData("NotAKey", KeyCode.None)]
    public void Parse_gives_the_key_a_stored_name_spells_or_none(string? name, KeyCode expected)
    {
        // Enum.TryParse alone would not do: it takes numbers such as "113", lists such as "Q, W"
        // and names with spaces around them, all of which must give None here. Case counts too.
        Assert.Equal(expected, KeyNames.Parse(name));
        if (expected != KeyCode.None) Assert.Equal(name, KeyNames.Name(expected));
    }

    [Fact]
    public void The_scan_order_is_ascending_by_code_and_every_name_parses_back()
    {
        var order = KeyNames.InCodeOrder;
        Assert.Contains(KeyCode.Mouse0, order);
        Assert.Contains(KeyCode.Mouse1, order);
        Assert.DoesNotContain(KeyCode.None, order);
        // Strictly ascending codes also rule out duplicates.
        for (int i = 1; i < order.Count; i++) Assert.True((int)order[i - 1] < (int)order[i], $"{order[i - 1]} before {order[i]}");
        Assert.All(order, k => Assert.Equal(k, KeyNames.Parse(KeyNames.Name(k))));
        var list = order.ToList();
        Assert.True(list.IndexOf(KeyCode.Mouse0) < list.IndexOf(KeyCode.Mouse1));
    }
}
