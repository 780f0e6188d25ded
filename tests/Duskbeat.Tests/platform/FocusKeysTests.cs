/*
 * Checks the two halves of focus handling separately. A table of cases maps each key, with or
 * without Shift, to its command, and a three-item ring is moved by signed steps from a given
 * starting focus. Neither test needs a host or a scene.
 */
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Platform;

/// <summary>The one table of what moves a screen's focus, and the ring the focus moves round.</summary>
public class FocusKeysTests
{
    [Theory]
    [InlineData(KeyCode.DownArrow, false, FocusCommand.Down)]
    [InlineData(KeyCode.PadDown, false, FocusCommand.Down)]
    [InlineData(KeyCode.PadStickDown, false, FocusCommand.Down)]
    [InlineData(KeyCode.LeftArrow, false, FocusCommand.Left)]
    [InlineData(KeyCode.PadStickUp, false, FocusCommand.Up)]
    [InlineData(KeyCode.Tab, false, FocusCommand.Next)]
    [InlineData(KeyCode.Tab, true, FocusCommand.Previous)]
    [InlineData(KeyCode.Return, false, FocusCommand.Activate)]
    [InlineData(KeyCode.KeypadEnter, false, FocusCommand.Activate)]
    [InlineData(KeyCode.Space, false, FocusCommand.Activate)]
    [InlineData(KeyCode.PadA, false, FocusCommand.Activate)]
    [InlineData(KeyCode.Escape, false, FocusCommand.Back)]
    [InlineData(KeyCode.Escape, true, FocusCommand.Back)]
    [InlineData(KeyCode.PadB, false, FocusCommand.Back)]
    [InlineData(KeyCode.PadStart, false, FocusCommand.Start)]
    [InlineData(KeyCode.Q, false, FocusCommand.None)]
    [InlineData(KeyCode.PadX, false, FocusCommand.None)]
    [InlineData(KeyCode.Mouse0, false, FocusCommand.None)]
    public void Each_key_and_pad_button_asks_its_command(KeyCode key, bool shift, FocusCommand command) =>
        Assert.Equal(command, FocusKeys.Of(key, shift));

    /// <summary>
    /// From no focus, the first step lands on an end and the others go on from there: 2 steps take
    /// "a", then "b". A focus no longer in the list counts as none, so "gone" moves to "a". Steps
    /// wrap, so "b" plus 2 passes "c" and ends on "a".
    /// </summary>
    [Theory]
    [InlineData(null, 1, "a")]
    [InlineData(null, -1, "c")]
    [InlineData("a", 1, "b")]
    [InlineData("c", 1, "a")]
    [InlineData("a", -1, "c")]
    [InlineData("b", 2, "a")]
    [InlineData(null, 2, "b")]
    [InlineData("gone", 1, "a")]
    [InlineData("b", 0, "b")]
    public void The_ring_moves_round_the_end_and_the_first_move_takes_the_first_or_the_last(string? from, int steps, string to)
    {
        var ring = new FocusRing<string> { Focused = from };
        ring.Move(["a", "b", "c"], steps);
        Assert.Equal(to, ring.Focused);
        // Moving over an empty list leaves the focus as it was.
        ring.Move([], 1);
        Assert.Equal(to, ring.Focused);
    }
}
