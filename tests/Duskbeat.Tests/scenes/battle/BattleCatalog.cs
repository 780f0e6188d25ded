using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// The three real battle scenes at their build indexes, built from the shared content, and an empty
/// stand-in for the menu (build index 1) so that the ways out of a battle have somewhere to go. A content of the
/// test's own (a data folder with its library) draws with the shared art.
/// </summary>
internal sealed class BattleCatalog(GameContent? content = null) : ISceneCatalog
{
    private readonly ISceneBuilder?[] _builders = [null, null, new Song1Battle(), null, new PrePlacedBattle(2), new PrePlacedBattle(3)];

    public int Count => _builders.Length;

    public bool Has(int buildIndex) => buildIndex == GameScenes.Menu || (buildIndex is >= 0 and < 6 && _builders[buildIndex] != null);

    public string NameOf(int buildIndex) => buildIndex switch
    {
        GameScenes.Menu => "Menu",
        >= 0 and < 6 when _builders[buildIndex] is { } b => b.Name,
        _ => "",
    };

    public void Build(int buildIndex, Scene scene)
    {
        if (buildIndex == GameScenes.Menu) return;
        _builders[buildIndex]!.Build(scene, content ?? SharedContent.Content);
    }

    public static int SceneOf(int song) => song switch
    {
        1 => GameScenes.BattleSong1,
        2 => GameScenes.BattleSong2,
        3 => GameScenes.BattleSong3,
        _ => throw new ArgumentOutOfRangeException(nameof(song)),
    };
}
