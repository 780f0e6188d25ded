using Duskbeat.Platform;

namespace Duskbeat.Menus;

/// <summary>A tap area that leads to the next scene in build order (from the launch scene: the menu).</summary>
public sealed class VaoTroChoi : Behaviour
{
    public MainMenu? MMM;

    public override void Start() => MMM = Partners.Get<MainMenu>(this, "MainMenuController");

    public override void PointerClick(PointerEvent e) => MMM?.ShowMenu();
}
