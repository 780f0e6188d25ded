using System.Numerics;
using Duskbeat.Menus;

namespace Duskbeat.Battle.Skins;

/// <summary>The "show map" view button "KQ_1" with its label "Text_ShowMap".</summary>
public sealed class XemMap_Camera : ViewButton
{
    protected override string ButtonName => "KQ_1";
    protected override string LabelName => "Text_ShowMap";
    protected override float BrightAtX => -1.5f;
    protected override Vector3 ViewPosition => new(1.5f, -0.02f, 0);
}
