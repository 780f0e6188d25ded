using Duskbeat.Platform.Loop;

namespace Duskbeat.Platform.SceneGraph;

/// <summary>Something attached to a scene object: a behaviour, a renderer, a trigger area, an audio source.</summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object it is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    internal bool IsAttached => _object != null;

    public GameRuntime Runtime => Object.Scene.Runtime;

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>
    /// The copy made by <see cref="Scene.Instantiate"/>: a field-by-field copy, not yet attached.
    /// Components with private state that must not be shared override <see cref="OnCopied"/>.
    /// </summary>
    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy._object = null;
        copy.OnCopied();
        return copy;
    }

    /// <summary>Called on the fresh copy: drop per-instance state (playing voices, contacts).</summary>
    protected virtual void OnCopied() { }

    /// <summary>Called when the object's scene is left.</summary>
    internal virtual void OnDestroyed() { }
}
