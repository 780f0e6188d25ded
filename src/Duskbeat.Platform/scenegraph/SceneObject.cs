using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Platform.SceneGraph;

/// <summary>
/// A named node of a scene: transform (local position, rotation in degrees about x/y/z, scale), an
/// optional rectangle size (UI images, sliders and labels fill it), a parent, children and components.
/// An object is active only when it and every ancestor are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _position;
    private Vector3 _rotation;
    private Vector3 _scale = Vector3.One;
    private Vector2 _size;
    private bool _active = true;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        CreationIndex = scene.Runtime.NextCreationIndex();
        if (parent != null) SetParentRaw(parent);
        scene.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Order of creation in the whole run: breaks ties in drawing and trigger callbacks.</summary>
    public long CreationIndex { get; private set; }

    /// <summary>Survives scene loads (moved into the next scene as a root object).</summary>
    public bool SurvivesLoads { get; set; }

    /// <summary>Set when the object's scene was left (or it was destroyed); a destroyed object gets no calls.</summary>
    public bool Destroyed { get; internal set; }

    /// <summary>Bumped whenever the local transform, the parent or the active flag changes.</summary>
    internal int Version { get; private set; }

    /// <summary>The first animator added: the one renderers on this object follow.</summary>
    internal Animator? Animator { get; set; }

    public bool ActiveSelf => _active;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._active) return false;
            return !Destroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_active == active) return;
        _active = active;
        // Activity does not move a trigger area, so the trigger world is not told: contact tests read
        // the flag itself, and an area hidden or shown costs no re-sort of its group.
        Version++;
    }

    public Vector3 LocalPosition { get => _position; set { if (_position != value) { _position = value; Touch(); } } }
    /// <summary>Euler angles in degrees; only z turns a 2D object (trigger areas take quarter turns).</summary>
    public Vector3 LocalRotation { get => _rotation; set { if (_rotation != value) { _rotation = value; Touch(); } } }
    public Vector3 LocalScale { get => _scale; set { if (_scale != value) { _scale = value; Touch(); } } }
    /// <summary>Rectangle size in local units (width, height), centred on the object's position.</summary>
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; Touch(); } } }

    /// <summary>
    /// Where this frame draws the object instead of <see cref="LocalPosition"/>, for what moves in fixed
    /// steps but should be seen where it is at the frame's own time (<see cref="Clock.StepFraction"/>).
    /// Only drawing follows it: trigger areas, hit tests of the game and <see cref="WorldTransform"/>
    /// keep the stepped position. It holds for the frame it is set in; a frame that does not set it draws
    /// the object at its local position again.
    /// </summary>
    public void DrawAt(Vector3 position)
    {
        DrawPosition = position;
        DrawFrame = Scene.Runtime.DrawFrame;
    }

    internal Vector3 DrawPosition { get; private set; }
    internal long DrawFrame { get; private set; } = -1;

    private void Touch()
    {
        Version++;
        Scene?.Runtime.Triggers.OnObjectChanged(this);
    }

    /// <summary>Local-to-world affine transform in the xy plane (z rotation only).</summary>
    public Transform2D WorldTransform
    {
        get
        {
            var t = Transform2D.FromLocal(_position, _rotation.Z, _scale);
            for (var p = Parent; p != null; p = p.Parent)
                t = Transform2D.FromLocal(p._position, p._rotation.Z, p._scale) * t;
            return t;
        }
    }

    /// <summary>The same as <see cref="WorldTransform"/> for the parent (identity at the root).</summary>
    public Transform2D ParentWorldTransform => Parent?.WorldTransform ?? Transform2D.Identity;

    public Vector2 WorldPosition => WorldTransform.Apply(Vector2.Zero);

    /// <summary>Re-parents the object, keeping its local transform.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = null;
        if (parent != null) SetParentRaw(parent);
        else Scene.AddRoot(this);
        Touch();
    }

    private void SetParentRaw(SceneObject parent)
    {
        if (parent.Scene != Scene) throw new InvalidOperationException("parent belongs to another scene");
        Parent = parent;
        parent._children.Add(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        _components.Add(component);
        Scene.Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"object {Name} has no {typeof(T).Name}");

    /// <summary>The first child of that name (active or not).</summary>
    public SceneObject? Child(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>This object and every descendant, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    internal SceneObject CloneUnder(SceneObject? parent, Scene scene)
    {
        var copy = new SceneObject(scene, Name, parent)
        {
            Tag = Tag,
            _position = _position,
            _rotation = _rotation,
            _scale = _scale,
            _size = _size,
            _active = _active,
        };
        foreach (var c in _components) copy.AddComponent(c.CloneForCopy());
        foreach (var child in _children) child.CloneUnder(copy, scene);
        return copy;
    }

    internal void MoveToScene(Scene scene)
    {
        foreach (var o in SelfAndDescendants())
        {
            o.Scene = scene;
            scene.Register(o);
        }
        scene.AddRoot(this);
    }

    public override string ToString() => Name;
}
