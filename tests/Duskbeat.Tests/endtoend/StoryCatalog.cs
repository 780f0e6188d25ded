using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Content.Scenes.Gallery;
using Duskbeat.Content.Scenes.Launch;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Tests.Scenes.Menu;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>The game's real scenes at their build indexes, built from the one content the menu tests share (painted once per run).</summary>
internal sealed class StoryCatalog : ISceneCatalog
{
    private static readonly ISceneBuilder[] Builders =
        [new LaunchScene(), new MenuScene(), new Song1Battle(), new GalleryScene(), new PrePlacedBattle(2), new PrePlacedBattle(3)];

    private static readonly string[] Names = ["Launch", "Menu", "Song1", "Gallery", "Song2", "Song3"];

    public int Count => Builders.Length;
    public bool Has(int buildIndex) => buildIndex >= 0 && buildIndex < Builders.Length;
    public string NameOf(int buildIndex) => Has(buildIndex) ? Names[buildIndex] : "";
    public void Build(int buildIndex, Scene scene) => Builders[buildIndex].Build(scene, SharedMenuContent.Content);
}
