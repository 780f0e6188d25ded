using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>One row of the freeplay list "Your songs": a plate with the song's title, artist and difficulty, and its best; a click selects it.</summary>
public sealed class PlayerSongRow : Behaviour
{
    // Set with the scene.
    public PlayerSongList? List;
    /// <summary>Which row of the list on screen (0 the top one): the song shown is the list's top plus this.</summary>
    public int Slot;
    public UiImage? Plate;
    public TextLabel? Title, Details, Best;

    public override void PointerClick(PointerEvent e) => List?.ClickRow(Slot);
}
