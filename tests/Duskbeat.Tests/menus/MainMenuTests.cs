/*
 * Runs one MainMenu operation per row and checks that the scene change is deferred: the build
 * index is unchanged right after the call and becomes the target once the host has run a frame.
 */
using Duskbeat.Menus;

namespace Duskbeat.Tests.Menus;

public class MainMenuTests
{
    [Theory]
    [InlineData(nameof(MainMenu.ShowMenuStart), 4, 1)]
    [InlineData(nameof(MainMenu.ShowMenu), 2, 3)]
    [InlineData(nameof(MainMenu.ShowMenu2), 2, 4)]
    [InlineData(nameof(MainMenu.ShowKQ), 4, 5)]
    [InlineData(nameof(MainMenu.StartGame), 5, 4)]
    [InlineData(nameof(MainMenu.StartGame2), 2, 0)]
    public void Each_operation_loads_its_scene_at_the_end_of_the_frame(string operation, int from, int to)
    {
        // Each row starts in a battle (2, 4 or 5), where the fixture also places a
        // MainMenuController.
        var run = new MenuRun(from, MenuRun.Freeplay());
        var navigator = run.Obj("MainMenuController").Require<MainMenu>();
        // The default arm stands for StartGame2, so a new operation needs its own arm or its row
        // would run StartGame2.
        Action call = operation switch
        {
            nameof(MainMenu.ShowMenuStart) => navigator.ShowMenuStart,
            nameof(MainMenu.ShowMenu) => navigator.ShowMenu,
            nameof(MainMenu.ShowMenu2) => navigator.ShowMenu2,
            nameof(MainMenu.ShowKQ) => navigator.ShowKQ,
            nameof(MainMenu.StartGame) => navigator.StartGame,
            _ => navigator.StartGame2,
        };
        call();
        Assert.Equal(from, run.Scene.BuildIndex);
        run.Host.Frame();
        Assert.Equal(to, run.Scene.BuildIndex);
    }
}
