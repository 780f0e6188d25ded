using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Physics;

/// <summary>
/// A box trigger area: offset and size in the object's local units, placed in the world through its
/// transform (position and scale; rotation only in quarter turns).
/// </summary>
public sealed class TriggerArea : Component
{
    private Vector2 _offset;
    private Vector2 _size = Vector2.One;

    public Vector2 Offset { get => _offset; set { if (_offset != value) { _offset = value; Changed(); } } }
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; Changed(); } } }

    public string Tag => Object.Tag;

    private void Changed()
    {
        if (IsAttached) Runtime.Triggers.OnObjectChanged(Object);
    }

    internal (Vector2 Min, Vector2 Max) LocalBox => (_offset - _size * 0.5f, _offset + _size * 0.5f);

    internal (Vector2 Min, Vector2 Max) WorldBox()
    {
        var (min, max) = LocalBox;
        return Object.WorldTransform.ApplyBox(min, max);
    }

    // Per-area bookkeeping of the trigger world (listeners only).
    internal List<TriggerArea> Contacts = new();
    internal List<TriggerArea> Found = new();
    internal Behaviour[] Handlers = [];

    protected override void OnCopied()
    {
        Contacts = new();
        Found = new();
        Handlers = [];
    }
}
