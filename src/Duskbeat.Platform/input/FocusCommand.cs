namespace Duskbeat.Platform.Input;

/// <summary>
/// What a key or a pad button asks of a screen's focus (<see cref="FocusKeys"/>): a direction, the next or
/// previous control (Tab, Shift+Tab), activate the focused one, go back one level, or Start (which each
/// screen reads as its own meaning: activate, back, or pause).
/// </summary>
public enum FocusCommand
{
    None, Up, Down, Left, Right, Next, Previous, Activate, Back, Start,
}
