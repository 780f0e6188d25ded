using Duskbeat.Platform.Input;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// What the keys and the pads asked of the open card since its last update, through the focus table every
/// screen uses (<see cref="FocusKeys"/>): back closes it, activate (and Start, which means Enter on a card)
/// chooses, the moves step its focus. Main thread only.
/// </summary>
public sealed class OverlayCommands
{
    private bool _back, _enter;
    private int _moves;

    public void Ask(FocusCommand command)
    {
        switch (command)
        {
            case FocusCommand.Back: _back = true; break;
            case FocusCommand.Activate or FocusCommand.Start: _enter = true; break;
            default: _moves += FocusKeys.Step(command); break;
        }
    }

    /// <summary>The card's input for this update with what was asked, and a fresh start for the next.</summary>
    public OverlayInput Into(OverlayInput input)
    {
        var asked = input with { BackPressed = _back, EnterPressed = _enter, FocusMoves = _moves };
        _back = _enter = false;
        _moves = 0;
        return asked;
    }
}
