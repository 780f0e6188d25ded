using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Menus;

/// <summary>The song 1 choice on "Text_TenBai_2": armed by the freeplay page set-up; launches the scene after the menu.</summary>
public sealed class ChuyenBaiHat_2 : SongChoice
{
    public TextLabel? Text_Nut;

    public override void Start()
    {
        base.Start();
        Text_Nut = Object.GetComponent<TextLabel>();
    }

    public override void PointerClick(PointerEvent e) => Choose();

    protected override void Launch() => MMM?.ShowMenu();
}
