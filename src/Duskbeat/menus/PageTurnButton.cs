using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>The freeplay page's previous / next page button: the choice sound, then the pager turns.</summary>
public sealed class PageTurnButton : Behaviour
{
    public PlayerSongList? Pager;
    public MenuPage? MNP;
    /// <summary>−1 previous, +1 next.</summary>
    public int Step = 1;

    public override void Start() => MNP = Partners.Get<MenuPage>(this, "Background");

    public override void PointerClick(PointerEvent e)
    {
        MNP?.AmThanhTichChonNut();
        Pager?.Turn(Step);
    }
}
