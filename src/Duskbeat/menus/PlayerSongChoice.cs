using Duskbeat.Platform.Input;
using Duskbeat.UserSongs;

namespace Duskbeat.Menus;

/// <summary>
/// The play button of a player song's card: chosen as the game's own songs are (the confirm sound, the
/// values handed to the battle, the countdown), then the song becomes the player song battle's and loads.
/// A song whose audio failed is not chosen.
/// </summary>
public sealed class PlayerSongChoice : SongChoice
{
    public const int BattleScene = Content.Scenes.GameScenes.PlayerSongBattle;

    public PlayerSongLibrary? Library;
    public PlayerSong? Song;

    public PlayerSongChoice() => SoLan_Click = 1;

    public override void PointerClick(PointerEvent e) => Play();

    /// <summary>A tap on the button, or A on the list's selected row.</summary>
    public void Play()
    {
        if (Song == null || Song.AudioFault.Failed) return;
        Choose();
    }

    protected override void Launch()
    {
        if (Library == null || Song == null || Song.AudioFault.Failed) return;
        Library.Chosen = Song;
        Runtime.LoadScene(BattleScene);
    }
}
