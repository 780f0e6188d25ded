namespace Duskbeat.Platform.Input;

/// <summary>
/// The one table of what moves a screen's focus, for every screen and overlay: the arrow keys, the pad's
/// d-pad and its left stick move it; Tab moves to the next control and Shift+Tab to the previous; Enter,
/// the keypad's Enter, Space and the pad's A activate; Escape and the pad's B go back; the pad's Start is
/// <see cref="FocusCommand.Start"/>.
/// </summary>
public static class FocusKeys
{
    private static readonly (KeyCode Key, FocusCommand Command)[] Table =
    [
        (KeyCode.UpArrow, FocusCommand.Up), (KeyCode.PadUp, FocusCommand.Up), (KeyCode.PadStickUp, FocusCommand.Up),
        (KeyCode.DownArrow, FocusCommand.Down), (KeyCode.PadDown, FocusCommand.Down), (KeyCode.PadStickDown, FocusCommand.Down),
        (KeyCode.LeftArrow, FocusCommand.Left), (KeyCode.PadLeft, FocusCommand.Left), (KeyCode.PadStickLeft, FocusCommand.Left),
        (KeyCode.RightArrow, FocusCommand.Right), (KeyCode.PadRight, FocusCommand.Right), (KeyCode.PadStickRight, FocusCommand.Right),
        (KeyCode.Tab, FocusCommand.Next),
        (KeyCode.Return, FocusCommand.Activate), (KeyCode.KeypadEnter, FocusCommand.Activate), (KeyCode.Space, FocusCommand.Activate),
        (KeyCode.PadA, FocusCommand.Activate),
        (KeyCode.Escape, FocusCommand.Back), (KeyCode.PadB, FocusCommand.Back),
        (KeyCode.PadStart, FocusCommand.Start),
    ];

    /// <summary>What a press of <paramref name="key"/> asks (Tab with a Shift held: the previous control).</summary>
    public static FocusCommand Of(KeyCode key, bool shiftHeld = false)
    {
        foreach (var (k, command) in Table)
            if (k == key) return command == FocusCommand.Next && shiftHeld ? FocusCommand.Previous : command;
        return FocusCommand.None;
    }

    /// <summary>Every key or pad button that asks something of the focus.</summary>
    public static IEnumerable<KeyCode> Keys => Table.Select(t => t.Key);

    /// <summary>
    /// What the keys that went down this frame ask, in the table's order, one command per kind (two keys
    /// asking the same, an arrow and the d-pad, ask it once).
    /// </summary>
    public static void Read(Keyboard keys, List<FocusCommand> into)
    {
        into.Clear();
        bool shift = keys.IsHeld(KeyCode.LeftShift) || keys.IsHeld(KeyCode.RightShift);
        foreach (var (key, _) in Table)
        {
            if (!keys.WentDown(key)) continue;
            var command = Of(key, shift);
            if (!into.Contains(command)) into.Add(command);
        }
    }

    /// <summary>The focus's step for a command: +1 on to the next control, -1 back to the previous, 0 none.</summary>
    public static int Step(FocusCommand command) => command switch
    {
        FocusCommand.Down or FocusCommand.Right or FocusCommand.Next => 1,
        FocusCommand.Up or FocusCommand.Left or FocusCommand.Previous => -1,
        _ => 0,
    };
}
