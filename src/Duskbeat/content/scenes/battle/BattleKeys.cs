using System.Numerics;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The keys of a battle's panels: while the pause panel is open, or once "WinScore" shows, the arrow keys move
/// the menu's focus frame through the panel's choices and Enter taps the focused one. The pause panel comes
/// first: a click on the pause button opens it over the result panel too. The battle's own keys (lanes,
/// pause) are untouched; time stands while the pause panel is open.
/// </summary>
internal static class BattleKeys
{
    private static readonly string[] ResultButtons = ["NextSong", "MoreMod", "BackMenu", "WatchReplay", "SongOffsetLess", "SongOffsetMore"];
    private static readonly string[] PauseChoices = ["Text_Resume", "Text_Restart", "Text_Backmenu"];

    public static void Build(Scene scene, SceneObject resultPanel, NutPause pause)
    {
        var keys = scene.Create("BattleKeys").AddComponent(new MenuKeys());
        keys.Pages =
        [
            new KeyPage { Name = "pause panel", IsOpen = () => pause.TatMo, Items = PauseChoices },
            new KeyPage { Name = "result panel", IsOpen = () => resultPanel.LocalScale != Vector3.Zero, Items = ResultButtons },
        ];
        // Over the pause panel's choices as well as the result panel's buttons.
        KeyFocusFrame.Build(scene, keys, BattleLayout.PauseButtonOrder + 1);
    }
}
