using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>A page tab of the options panel: a tap shows its page (0 Video … 4 Language) with a click.</summary>
public abstract class PageTab : OptionControl
{
    public abstract int PageNumber { get; }

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        COP.SOTTT = PageNumber;
        ClickSound();
        COP.ChayChu();
    }
}
