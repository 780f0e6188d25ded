using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>The touch-screen switch: a tap flips <see cref="Chon_Option.ManHinhCamUng"/> between 1 and 0, clicks and repaints the switch.</summary>
public sealed class Chon_MHCU : OptionControl
{
    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        if (COP.ManHinhCamUng == 1) COP.ManHinhCamUng = 0;
        else if (COP.ManHinhCamUng == 0) COP.ManHinhCamUng = 1;
        else return;
        ClickSound();
        COP.ChinhMHCU();
    }
}
