using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.UserSongs;

namespace Duskbeat.Menus;

/// <summary>
/// A tap on a player song's card plays its preview on the menu's music, from the song's preview start.
/// The preview is streamed, and only the one playing keeps what it decoded (<see cref="PlayerSongLibrary.Hold"/>).
/// </summary>
public sealed class PlayerSongPreview : Behaviour
{
    public PlayerSongChoice? Choice;
    public PlayerSongLibrary? Library;
    public MenuPage? MNP;

    public override void Start() => MNP = Partners.Get<MenuPage>(this, "Background");

    public override void PointerClick(PointerEvent e)
    {
        if (Choice?.Song is not { AudioFault.Failed: false } song || MNP?.FMusic is not { } music) return;
        music.Stop();
        Library?.Hold(song.Preview);
        music.Loop = true;
        music.Clip = song.Preview;
        music.Play();
    }
}
