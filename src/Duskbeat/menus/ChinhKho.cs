using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// The freeplay page's difficulty display on "ChinhDoKhoFP": it lights while pressed on the open page
/// and changes nothing; the difficulty handed over is always the page's 4.
/// </summary>
public sealed class ChinhKho : Behaviour
{
    private static readonly Rgba Idle = new(0, 0.8f, 1, 1);

    public Bam_ChoiTuDo? BCTD;
    public MenuPage? MNP;
    public UiImage? Nut2;

    public override void Start()
    {
        BCTD = Partners.Get<Bam_ChoiTuDo>(this, "Freeplay_text");
        MNP = Partners.Get<MenuPage>(this, "Background");
        Nut2 = Partners.Get<UiImage>(this, "ChinhDoKhoFP");
        if (Nut2 != null) Nut2.Color = Idle;
    }

    public override void PointerDown(PointerEvent e)
    {
        if (MNP?.NutChon == Bam_ChoiTuDo.Item && Nut2 != null) Nut2.Color = Rgba.White;
    }

    public override void PointerUp(PointerEvent e)
    {
        if (MNP?.NutChon == Bam_ChoiTuDo.Item && Nut2 != null) Nut2.Color = Idle;
    }
}
