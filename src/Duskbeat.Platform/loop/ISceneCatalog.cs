using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Loop;

/// <summary>The game's scenes by build index: what the runtime builds when a scene is loaded.</summary>
public interface ISceneCatalog
{
    /// <summary>Number of build indexes (some may have no scene yet).</summary>
    int Count { get; }

    /// <summary>True when the index has a scene to build.</summary>
    bool Has(int buildIndex);

    string NameOf(int buildIndex);

    /// <summary>Creates the scene's objects and components in <paramref name="scene"/> (no callbacks run yet).</summary>
    void Build(int buildIndex, Scene scene);
}
