using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>
/// A resolution button of the Video page: on aspect class 1 or 2 a tap picks the code it offers there,
/// applies it at once and clicks; on any other class it does nothing and plays no sound.
/// </summary>
public abstract class ResolutionButton : OptionControl
{
    /// <summary>0 the first button, 1 the second, 2 the third.</summary>
    public abstract int Choice { get; }

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        int code = ResolutionCodes.Offered(COP.SoChia, Choice);
        if (code == 0) return;
        COP.SetHA = code;
        COP.SetHinhAnh();
        ClickSound();
    }
}
