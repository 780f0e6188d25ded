using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>A credits entry button: a click moves the shown entry on by <see cref="Step"/>, round the four entries.</summary>
public abstract class CreditStepButton : Behaviour
{
    public Chon_Credits? CCD;
    public MenuPage? MNP;

    protected abstract int Step { get; }

    public override void Start()
    {
        CCD = Partners.Get<Chon_Credits>(this, "Credits_text");
        MNP = Partners.Get<MenuPage>(this, "Background");
    }

    /// <summary>An entry number outside 0 to 3 is left as it is; the click sound plays either way.</summary>
    public override void PointerClick(PointerEvent e)
    {
        if (CCD is { SOTT: >= 0 and <= 3 }) CCD.SOTT = (CCD.SOTT + Step) % 4;
        MNP?.AmThanhTichChonNut();
    }
}
