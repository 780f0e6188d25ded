using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Hud;

/// <summary>The "Watch replay" button's word in the battle's language.</summary>
public sealed class WatchReplayLabel : Behaviour
{
    public TextLabel? Label;

    public override void Start()
    {
        var ctl = Find("Background")?.GetComponent<CONTROLIN>();
        if (Label != null) Label.Text = ctl?.NGONNGU == 1 ? "▶ Xem lại" : "▶ Watch replay";
    }
}
