using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>The upside-down switch: a tap flips <see cref="Chon_Option.TrangThaiBat"/> between 1 and 0, repaints the switch and clicks.</summary>
public sealed class Chon_NutDC : OptionControl
{
    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        if (COP.TrangThaiBat == 1) COP.TrangThaiBat = 0;
        else if (COP.TrangThaiBat == 0) COP.TrangThaiBat = 1;
        else return;
        COP.TrangThaiDC();
        ClickSound();
    }
}
