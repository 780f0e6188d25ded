using Duskbeat.Menus;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Settings;

/// <summary>
/// A tappable control of the options panel: it finds the options controller on "Option_text" and the menu
/// page on "Background" when the scene starts and changes the controller's working copy on a tap.
/// </summary>
public abstract class OptionControl : Behaviour
{
    public Chon_Option? COP;
    public MenuPage? MNP;

    public override void Start()
    {
        COP = Partners.Get<Chon_Option>(this, "Option_text");
        MNP = Partners.Get<MenuPage>(this, "Background");
    }

    /// <summary>The menu's click sound.</summary>
    protected void ClickSound() => MNP?.AmThanhTichChonNut();
}
