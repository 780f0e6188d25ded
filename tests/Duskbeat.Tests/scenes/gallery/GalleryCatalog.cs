using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Gallery;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Tests.Scenes.Battle;

namespace Duskbeat.Tests.Scenes.Gallery;

/// <summary>The real gallery at build index 3 on the content every battle test shares (painted once a run); nothing else.</summary>
public sealed class GalleryCatalog : ISceneCatalog
{
    private static readonly string[] Names = ["Launch", "Menu", "Song1", "Gallery", "Song2", "Song3"];

    public int Count => Names.Length;
    public bool Has(int buildIndex) => buildIndex == GameScenes.GalleryIndex;
    public string NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < Names.Length ? Names[buildIndex] : "";
    public void Build(int buildIndex, Scene scene) => new GalleryScene().Build(scene, SharedContent.Content);
}
