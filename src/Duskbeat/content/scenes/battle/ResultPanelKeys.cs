using System.Numerics;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The result panel's keys: once "WinScore" shows, the arrow keys move the menu's focus frame through its
/// buttons and Enter taps the focused one. The battle's own keys (lanes, pause) are untouched before that.
/// </summary>
internal static class ResultPanelKeys
{
    private static readonly string[] Buttons = ["NextSong", "MoreMod", "BackMenu", "WatchReplay"];

    public static void Build(Scene scene, SceneObject panel)
    {
        var keys = scene.Create("ResultKeys").AddComponent(new MenuKeys());
        keys.Pages = [new KeyPage { Name = "result panel", IsOpen = () => panel.LocalScale != Vector3.Zero, Items = Buttons }];
        KeyFocusFrame.Build(scene, keys, BattleLayout.ResultTextOrder + 1);
    }
}
