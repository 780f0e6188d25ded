using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>A tap on a player song's card plays its preview on the menu's music, from the song's preview start.</summary>
public sealed class PlayerSongPreview : Behaviour
{
    public PlayerSongChoice? Choice;
    public MenuPage? MNP;

    public override void Start() => MNP = Partners.Get<MenuPage>(this, "Background");

    public override void PointerClick(PointerEvent e)
    {
        if (Choice?.Song is not { } song || MNP?.FMusic is not { } music) return;
        music.Stop();
        music.Loop = true;
        music.Clip = song.Preview;
        music.Play();
    }
}
