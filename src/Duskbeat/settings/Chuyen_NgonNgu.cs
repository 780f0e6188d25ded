using Duskbeat.Menus;
using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>
/// The language button: a tap swaps the menu's language between English (0) and Vietnamese (1) and
/// redraws the page shown and the freeplay page's score texts; any other language code only clicks.
/// </summary>
public sealed class Chuyen_NgonNgu : OptionControl
{
    public Bam_ChoiTuDo? BCT;

    public override void Start()
    {
        base.Start();
        BCT = Partners.Get<Bam_ChoiTuDo>(this, "Freeplay_text");
    }

    public override void PointerClick(PointerEvent e)
    {
        if (MNP == null) return;
        if (MNP.NGONNGU == 1 || MNP.NGONNGU == 0)
        {
            MNP.NGONNGU = MNP.NGONNGU == 1 ? 0 : 1;
            COP?.ChayChu();
            BCT?.DatNgonNgu();
        }
        ClickSound();
    }
}
