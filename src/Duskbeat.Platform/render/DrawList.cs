using System.Numerics;

namespace Duskbeat.Platform;

/// <summary>
/// What the host draws this frame, back to front: by drawing order, then by scene order. Rebuilt in
/// place every frame, so a steady scene allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private int _sequence;
    // A Comparison, not an IComparer: Array.Sort with a comparer makes a new delegate on every call.
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    public int Count => _count;
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);
    public ref readonly DrawItem this[int i] => ref _items[i];

    /// <summary>World height shown by the camera, centred on the origin.</summary>
    public const float ViewHeight = 10f;

    internal void Build(Scene? scene)
    {
        _count = 0;
        _sequence = 0;
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Transform2D.Identity);
        _items.AsSpan(0, _count).Sort(BackToFront);
    }

    private void Visit(SceneObject o, in Transform2D parent)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        var world = parent * Transform2D.FromLocal(o.LocalPosition, o.LocalRotation.Z, o.LocalScale);
        if (world.Determinant == 0f) return; // a zero scale hides the object and everything under it
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderable r && r.Enabled) r.Emit(this, world);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world);
    }

    internal ref DrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_count++];
        item = default;
        item.Sequence = _sequence++;
        return ref item;
    }

    /// <summary>The topmost pointer target under a world point, or null.</summary>
    public SceneObject? HitTest(Vector2 world)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            if (!item.PointerTarget || item.Object.Destroyed || !item.Object.ActiveInHierarchy) continue;
            if (!item.Quad.TryInvert(out var inv)) continue;
            var uv = inv.Apply(world);
            if (uv.X >= 0 && uv.X <= 1 && uv.Y >= 0 && uv.Y <= 1) return item.Object;
        }
        return null;
    }

    /// <summary>Items drawn for one object (tests and the headless host look at them).</summary>
    public IEnumerable<DrawItem> For(SceneObject o)
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].Object == o) yield return _items[i];
    }
}
