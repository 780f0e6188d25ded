using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>The sixth tab, our own: the Songs page (<see cref="SongFolderPage"/>), which the five pages' switching leaves alone.</summary>
public sealed class SongsTab : OptionControl
{
    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        COP.SOTTT = Chon_Option.SongsPage;
        ClickSound();
    }
}
