using System.Numerics;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The focus on a battle's panels: while the pause panel is open, once "WinScore" shows, or on the loss
/// screen, the arrows, Tab, the d-pad and the stick move the menu's focus frame through the panel's
/// choices and Enter, Space or the pad's A tap the focused one (on the loss screen, with nothing framed,
/// the retry bubble). The pause panel comes first: a click on the pause button opens it over the result
/// panel too. Back (Escape, the pad's B) and the pad's Start are the pause button's there (<see cref="NutPause"/>):
/// resume, the result panel's menu button, the loss screen's main menu. The battle's own keys (lanes) are
/// untouched; time stands while the pause panel is open.
/// </summary>
internal static class BattleKeys
{
    private static readonly string[] ResultButtons = ["NextSong", "MoreMod", "BackMenu", "WatchReplay", "SongOffsetLess", "SongOffsetMore"];
    private static readonly string[] PauseChoices = ["Text_Resume", "Text_Restart", "Text_Backmenu"];
    private static readonly string[] LossChoices = [RetryBubble];
    private const string RetryBubble = "Naocuarook";

    public static void Build(Scene scene, SceneObject resultPanel, NutPause pause)
    {
        var keys = scene.Create("BattleKeys").AddComponent(new MenuKeys());
        keys.Pages =
        [
            new KeyPage { Name = "pause panel", IsOpen = () => pause.TatMo, Items = PauseChoices, Start = FocusCommand.None },
            new KeyPage
            {
                Name = "result panel", IsOpen = () => resultPanel.LocalScale != Vector3.Zero, Items = ResultButtons, Start = FocusCommand.None,
            },
            new KeyPage
            {
                Name = "loss screen", IsOpen = () => pause.CTL is { VS_Chet_1: true }, Items = LossChoices, Default = RetryBubble,
                Start = FocusCommand.None,
            },
        ];
        // Over the pause panel's choices as well as the result panel's buttons.
        KeyFocusFrame.Build(scene, keys, BattleLayout.PauseButtonOrder + 1);
    }
}
