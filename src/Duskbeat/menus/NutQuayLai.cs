using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// The menu's back button on "NutQuayLai": on the top level (nothing chosen) it quits the game;
/// anywhere else it plays the back sound and reloads the menu scene, which starts over with its curtain.
/// </summary>
public sealed class NutQuayLai : Behaviour
{
    private static readonly Rgba PressedTint = new(0, 1, 0.3f, 1);

    public MenuPage? MNP;
    public UiImage? Nut;

    public override void Start()
    {
        Nut = Partners.Get<UiImage>(this, "NutQuayLai");
        if (Nut != null) Nut.Color = Rgba.White;
        MNP = Partners.Get<MenuPage>(this, "Background");
    }

    public override void PointerDown(PointerEvent e)
    {
        if (Nut != null) Nut.Color = PressedTint;
    }

    public override void PointerUp(PointerEvent e)
    {
        if (Nut != null) Nut.Color = Rgba.White;
    }

    public override void PointerClick(PointerEvent e)
    {
        if (MNP == null || MNP.NutChon == -1)
        {
            Runtime.Quit();
            return;
        }
        MNP.AmThanhTichThoatNut();
        Runtime.LoadScene(Object.Scene.Name);
    }
}
