using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Platform;

/// <summary>A catalog of one scene (build index 0) made by a callback.</summary>
public sealed class SingleSceneCatalog(string name, Action<Scene> build) : ISceneCatalog
{
    public int Count => 1;
    public bool Has(int buildIndex) => buildIndex == 0;
    public string NameOf(int buildIndex) => buildIndex == 0 ? name : "";
    public void Build(int buildIndex, Scene scene) => build(scene);
}
