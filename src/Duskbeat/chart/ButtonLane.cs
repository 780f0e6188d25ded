using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Settings;

namespace Duskbeat.Chart;

/// <summary>
/// Everything in which the four arrow buttons differ: their objects, the key of their lane (the
/// stored binding and the fixed arrow key), its key slot on the Hotkeys page (which also names its
/// gamepad button's binding) and its fixed d-pad direction, their receptor code, the press code, the clock value
/// from which the buttons own that code, and the layout-4 colour.
/// </summary>
public sealed record ButtonLane(
    int Number,
    string ButtonObject,
    string LabelObject,
    Func<ArrowButton, string> KeyName,
    Func<ArrowButton, KeyCode> BoundKey,
    KeyCode ArrowKey,
    int Slot,
    KeyCode PadArrow,
    ReceptorCodeField Code,
    int PressCode,
    float CodeStart,
    Rgba LayoutFourColour)
{
    public static readonly ButtonLane Left = new(1, "Nut_BamTrai", "Text_TenPhimL", b => b.PhimL, b => b.Left, KeyCode.LeftArrow, 1, PadBindings.DPadOf(1),
        c => ref c.MTL_CP, 2, 2f, new Rgba(0.8f, 0f, 1f));

    public static readonly ButtonLane Down = new(2, "Nut_BamXuong", "Text_TenPhimD", b => b.PhimD, b => b.Down, KeyCode.DownArrow, 4, PadBindings.DPadOf(4),
        c => ref c.MTD_CP, 3, 3f, new Rgba(0f, 0.6f, 1f));

    public static readonly ButtonLane Up = new(3, "Nut_BamLen", "Text_TenPhimU", b => b.PhimU, b => b.Up, KeyCode.UpArrow, 3, PadBindings.DPadOf(3),
        c => ref c.MTU_CP, 4, 4f, new Rgba(0f, 1f, 0.08f));

    public static readonly ButtonLane Right = new(4, "Nut_BamPhai", "Text_TenPhimR", b => b.PhimR, b => b.Right, KeyCode.RightArrow, 2, PadBindings.DPadOf(2),
        c => ref c.MTR_CP, 5, 5f, new Rgba(1f, 0.25f, 0.25f));
}
