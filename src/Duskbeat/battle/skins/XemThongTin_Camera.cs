using System.Numerics;
using Duskbeat.Menus;

namespace Duskbeat.Battle.Skins;

/// <summary>The "show information" view button "KQ_2" with its label "Text_ShowTT".</summary>
public sealed class XemThongTin_Camera : ViewButton
{
    protected override string ButtonName => "KQ_2";
    protected override string LabelName => "Text_ShowTT";
    protected override float BrightAtX => 1.5f;
    protected override Vector3 ViewPosition => new(-1.5f, -0.02f, 0);
}
