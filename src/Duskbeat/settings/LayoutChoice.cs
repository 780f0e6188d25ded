using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>A layout choice of the Interface page: a tap picks its arrow layout form, marks it and clicks.</summary>
public abstract class LayoutChoice : OptionControl
{
    public abstract int Form { get; }

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        COP.DangBanPhim = Form;
        COP.ChonDangBP();
        ClickSound();
    }
}
