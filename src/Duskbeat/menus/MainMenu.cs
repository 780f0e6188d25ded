using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// The navigator on "MainMenuController": loads scenes by build index, mostly relative to the current
/// one (the scene order is fixed: 0 launch, 1 menu, 2 song 1, 3 unused, 4 song 2, 5 song 3).
/// Each load happens at the end of the current frame.
/// </summary>
public sealed class MainMenu : Behaviour
{
    private const int MenuScene = 1;

    public void ShowMenuStart() => Runtime.LoadScene(MenuScene);
    public void ShowMenu() => LoadRelative(+1);
    public void ShowMenu2() => LoadRelative(+2);
    public void ShowKQ() => LoadRelative(+1);
    public void StartGame() => LoadRelative(-1);
    public void StartGame2() => LoadRelative(-2);

    private void LoadRelative(int offset) => Runtime.LoadScene(Object.Scene.BuildIndex + offset);
}
