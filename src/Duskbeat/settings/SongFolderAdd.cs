using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>The Songs page's add button: adds what the field holds, as Enter in the field does.</summary>
public sealed class SongFolderAdd : OptionControl
{
    public SongFolderField? Field;

    public override void PointerClick(PointerEvent e)
    {
        ClickSound();
        Field?.Submit();
        Field?.StopTyping();
    }
}
