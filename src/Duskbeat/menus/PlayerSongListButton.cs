using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>A small button of the freeplay list: the sort control, or the selected song's offset a step down or up.</summary>
public sealed class PlayerSongListButton : Behaviour
{
    public const int Sort = 0, OffsetDown = 1, OffsetUp = 2;

    // Set with the scene.
    public PlayerSongList? List;
    public int Action;

    public override void PointerClick(PointerEvent e)
    {
        if (List == null) return;
        switch (Action)
        {
            case Sort: List.NextSort(); break;
            case OffsetDown: List.ChangeOffset(-PlayerSongList.OffsetStepMs); break;
            case OffsetUp: List.ChangeOffset(PlayerSongList.OffsetStepMs); break;
        }
    }
}
