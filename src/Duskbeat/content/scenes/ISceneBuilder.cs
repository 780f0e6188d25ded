using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes;

/// <summary>Builds one scene's objects, components and field values, as a scene file would hold them.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(Scene scene, GameContent content);
}
