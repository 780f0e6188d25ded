using Duskbeat.Battle.Hud;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Settings;

/// <summary>
/// The Video page's switch for the battle's hit-error bar: "HitErrorBar" in the store, 1 (on, the
/// default when it is not stored) or 0. A tap flips it, saves, repaints the switch and clicks.
/// </summary>
public sealed class HitErrorBarSwitch : OptionControl
{
    /// <summary>Set with the scene: the switch's two faces.</summary>
    public Sprite? On, Off;

    public bool IsOn => HitErrorBar.IsShown(Store);

    public override void Start()
    {
        base.Start();
        Paint();
    }

    public override void PointerClick(PointerEvent e)
    {
        Store.SetInt(StoreKeys.HitErrorBar, IsOn ? 0 : 1);
        Store.Save();
        Paint();
        ClickSound();
    }

    private void Paint()
    {
        if (Object.GetComponent<SpriteRenderer>() is { } r) r.Sprite = IsOn ? On : Off;
    }
}
