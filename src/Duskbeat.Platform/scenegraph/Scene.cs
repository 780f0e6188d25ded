using Duskbeat.Platform.Loop;

namespace Duskbeat.Platform.SceneGraph;

/// <summary>
/// The objects of one loaded scene. Lookups by name and tag see active objects only; builders keep
/// direct references for anything that starts inactive.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _all = new();

    internal Scene(GameRuntime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    public GameRuntime Runtime { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Whether the scene's start waits until every clip it can play is ready (the default: timings begin
    /// only when everything can be heard on time). A scene whose later sounds may start late sets it off.
    /// </summary>
    public bool StartWaitsForSounds { get; set; } = true;

    /// <summary>Every object in creation order (active or not).</summary>
    public IReadOnlyList<SceneObject> AllObjects => _all;

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent);
        if (parent == null) _roots.Add(o);
        return o;
    }

    internal void Register(SceneObject o) => _all.Add(o);
    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>The first active object of that name, in scene order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _all)
            if (o.Name == name && !o.Destroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object carrying the tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var o in _all)
            if (o.Tag == tag && !o.Destroyed && o.ActiveInHierarchy) found.Add(o);
        return found;
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/> and its components, placed under <paramref name="parent"/>.
    /// The copy's behaviours load at once and start before the next fixed step or frame.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent) => Runtime.Copy(this, template, parent);

    /// <summary>Objects in scene order: depth first from the roots, parents before children.</summary>
    public IEnumerable<SceneObject> InSceneOrder()
    {
        foreach (var r in _roots)
            foreach (var o in r.SelfAndDescendants())
                yield return o;
    }
}
