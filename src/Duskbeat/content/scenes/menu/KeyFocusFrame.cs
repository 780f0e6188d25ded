using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// The glowing frame the arrow keys move over a screen's buttons: four gold edges in a soft orange glow and a faint warm fill,
/// at the root (so its units are the screen's), hidden until a button has the focus. It takes no taps.
/// </summary>
public static class KeyFocusFrame
{
    public static void Build(Scene scene, MenuKeys keys, int order)
    {
        var frame = scene.Create("KeyFocus");
        frame.LocalScale = System.Numerics.Vector3.Zero;
        keys.FocusFrame = frame;
        var glow = Colours.WithAlpha(MenuPaint.Orange, 0.25f);
        keys.GlowTop = Part(scene, frame, "KeyFocus_GlowTop", glow, order);
        keys.GlowBottom = Part(scene, frame, "KeyFocus_GlowBottom", glow, order);
        keys.GlowLeft = Part(scene, frame, "KeyFocus_GlowLeft", glow, order);
        keys.GlowRight = Part(scene, frame, "KeyFocus_GlowRight", glow, order);
        keys.Fill = Part(scene, frame, "KeyFocus_Fill", Colours.WithAlpha(MenuPaint.Gold, 0.14f), order);
        keys.Top = Part(scene, frame, "KeyFocus_Top", MenuPaint.Gold, order + 1);
        keys.Bottom = Part(scene, frame, "KeyFocus_Bottom", MenuPaint.Gold, order + 1);
        keys.Left = Part(scene, frame, "KeyFocus_Left", MenuPaint.Gold, order + 1);
        keys.Right = Part(scene, frame, "KeyFocus_Right", MenuPaint.Gold, order + 1);
    }

    private static UiImage Part(Scene scene, SceneObject frame, string name, Rgba colour, int order) =>
        scene.Create(name, frame).AddComponent(new UiImage { Color = colour, Order = order, PointerTarget = false });
}
