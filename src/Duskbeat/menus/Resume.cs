using Duskbeat.Platform.Input;

namespace Duskbeat.Menus;

/// <summary>"Text_Resume": closes the pause panel and lets the battle run on.</summary>
public sealed class Resume : PauseChoice
{
    protected override string LabelName => "Text_Resume";

    public override void PointerClick(PointerEvent e) => PauseButton.Resume();
}
