using Duskbeat.Platform.Input;

namespace Duskbeat.Menus;

/// <summary>"Text_Backmenu": the click, time running again, then the menu scene (build index 1). No ad.</summary>
public sealed class MainMenuChinh : PauseChoice
{
    private const int MenuScene = 1;

    protected override string LabelName => "Text_Backmenu";

    public override void PointerClick(PointerEvent e) => Choose();

    /// <summary>What the click does; also the pause key's answer on the loss screen.</summary>
    public void Choose()
    {
        PauseButton.BatAmThanh();
        Runtime.TimeScale = 1;
        Runtime.LoadScene(MenuScene);
    }
}
