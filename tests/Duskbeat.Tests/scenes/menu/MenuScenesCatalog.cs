using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Launch;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>
/// The real launch (0) and menu (1) scenes on the shared content, and an empty stand-in for every other
/// build index (a battle is only where a launch arrives). <paramref name="launchWork"/>, when given,
/// replaces the launch screen's preparation before it starts; <paramref name="content"/>, when given, is the content
/// instead of the shared one (a test whose players' songs are its own).
/// </summary>
public sealed class MenuScenesCatalog(Func<IProgress<double>, Task>? launchWork = null, GameContent? content = null) : ISceneCatalog
{
    private static readonly string[] Names = ["Launch", "Menu", "Song1", "Gallery", "Song2", "Song3"];

    public int Count => Names.Length;
    public bool Has(int buildIndex) => buildIndex >= 0 && buildIndex < Names.Length;
    public string NameOf(int buildIndex) => Has(buildIndex) ? Names[buildIndex] : "";

    public void Build(int buildIndex, Scene scene)
    {
        switch (buildIndex)
        {
            case GameScenes.Launch:
                new LaunchScene().Build(scene, content ?? SharedMenuContent.Content);
                if (launchWork != null) scene.Find("Loader")!.Require<LaunchPreparation>().Work = launchWork;
                break;
            case GameScenes.Menu:
                new MenuScene().Build(scene, content ?? SharedMenuContent.Content);
                break;
            default:
                scene.Create("Battle");
                break;
        }
    }
}
