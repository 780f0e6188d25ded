using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>A row's remove button on the Songs page.</summary>
public sealed class SongFolderRemove : OptionControl
{
    /// <summary>Set with the scene: the row, 0 the first.</summary>
    public int Row;
    public SongFolderPage? Page;

    public override void PointerClick(PointerEvent e) => Page?.Remove(Row);
}
