using Duskbeat.Menus;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Settings;

/// <summary>
/// The options open button: while the panel is closed a tap goes through <see cref="Chon_Option.OnPointerClick2"/> (interstitial first), then clicks.
/// </summary>
public sealed class Mo_CaiDat : OptionControl
{
    /// <summary>The panel "CV_CaiDat".</summary>
    public SceneObject? CV_CaiDat;

    public override void Start()
    {
        base.Start();
        CV_CaiDat = Partners.Object(this, "CV_CaiDat");
    }

    public override void PointerClick(PointerEvent e)
    {
        if (MenuSelection.OptionsOpen(CV_CaiDat)) return;
        COP?.OnPointerClick2();
        ClickSound();
    }
}
