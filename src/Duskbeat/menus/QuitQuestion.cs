using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// The question Escape asks on the menu's top level before the game quits ("CV_Thoat"): hidden at zero
/// scale until asked. "Yes" quits exactly as a tap on the back button does (its own handler runs);
/// "No" puts the question away. The back button itself still quits at once when tapped.
/// </summary>
public sealed class QuitQuestion : Behaviour
{
    /// <summary>Set with the scene: the back button whose tap "Yes" repeats.</summary>
    public NutQuayLai? Back;

    public bool Shown => Object.LocalScale != Vector3.Zero;

    public override void Start() => Object.LocalScale = Vector3.Zero;

    public void Ask()
    {
        if (Shown) return;
        Object.LocalScale = Vector3.One;
        Back?.MNP?.AmThanhTichPixel();
    }

    public void Yes()
    {
        if (!Shown) return;
        Object.LocalScale = Vector3.Zero;
        Back?.PointerClick(new PointerEvent(MenuKeys.KeyPointer, Back.Object.WorldPosition, Back.Object));
    }

    public void No()
    {
        if (!Shown) return;
        Object.LocalScale = Vector3.Zero;
        Back?.MNP?.AmThanhTichThoatNut();
    }
}
