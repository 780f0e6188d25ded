using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// A tap area that leads to the next scene in build order (from the launch scene: the menu). On the
/// desktop, Enter, Space, the pad's A or its Start does what a tap does; like a tap, only once the area is switched on (the
/// launch screen switches it on when the menu's content is ready).
/// </summary>
public sealed class VaoTroChoi : Behaviour
{
    public MainMenu? MMM;

    public override void Start() => MMM = Partners.Get<MainMenu>(this, "MainMenuController");

    private bool _taken;
    private readonly List<FocusCommand> _commands = new();

    public override void PointerClick(PointerEvent e) => Take();

    public override void Frame()
    {
        FocusKeys.Read(Runtime.Keyboard, _commands);
        if (_commands.Contains(FocusCommand.Activate) || _commands.Contains(FocusCommand.Start)) Take();
    }

    private void Take()
    {
        // Logged once: the time from this line to the menu's "loaded" line is the tap's wait.
        if (!_taken && MMM != null) Log.Write("launch tap taken");
        _taken = true;
        MMM?.ShowMenu();
    }
}
