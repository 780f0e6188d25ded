using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// What the host draws this frame, back to front: by drawing order, then by scene order. Rebuilt in
/// place every frame, so a steady scene allocates nothing.
/// <para>A frame costs what the camera sees: every active renderable is visited (its world transform is
/// a few multiplications), but only what <see cref="CameraView.Sees(in Transform2D)"/> lets through
/// becomes an item. The back-to-front order of the renderables is kept from the frame before and sorted
/// again only when the renderables or their drawing orders changed (an object shown or hidden, a
/// drawing order set): moving things, and things entering or leaving the view, cost no sort.</para>
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    // Pointer targets the camera cannot see: not drawn, but a press at their place still finds them
    // (a scripted click, or a host whose view is wider than the render target's aspect).
    private DrawItem[] _unseen = new DrawItem[16];
    private int _unseenCount;
    private int _sequence;

    // The renderables of this frame in scene order, with their world transforms, and the same of the
    // frame before, to see whether the back-to-front order still holds.
    private Renderable[] _renderables = new Renderable[256], _previous = new Renderable[256];
    private int[] _orders = new int[256], _previousOrders = new int[256];
    private Transform2D[] _worlds = new Transform2D[256];
    private int _entries, _previousEntries = -1;
    private bool _sameAsBefore;
    // Back to front: drawing order in the high half, scene position in the low half, so a plain sort of
    // the keys is stable and needs no comparer.
    private long[] _keys = new long[256];
    private long _frame;

    public int Count => _count;
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);
    public ref readonly DrawItem this[int i] => ref _items[i];

    /// <summary>World height shown by the camera, centred on the origin.</summary>
    public const float ViewHeight = 10f;

    /// <summary>The camera the last build culled against.</summary>
    public CameraView View { get; private set; } = CameraView.Unbounded;

    /// <summary>Times the back-to-front order has been sorted since the list was made.</summary>
    public long Sorts { get; private set; }

    /// <summary>Renderables visited by the last build (active ones, on screen or not).</summary>
    public int Visited => _entries;

    /// <summary>Quads and texts the last build left out because the camera cannot see them.</summary>
    public int Culled { get; private set; }

    internal void Build(Scene? scene, CameraView view, long frame)
    {
        _count = 0;
        _unseenCount = 0;
        _sequence = 0;
        _entries = 0;
        _sameAsBefore = true;
        Culled = 0;
        View = view;
        _frame = frame;
        if (scene == null) { _previousEntries = -1; return; }
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Transform2D.Identity);
        if (!_sameAsBefore || _entries != _previousEntries) SortKeys();
        for (int k = 0; k < _entries; k++)
        {
            int e = (int)(_keys[k] & 0xffffffffL);
            _renderables[e].Emit(this, _worlds[e]);
        }
        int stale = Math.Max(0, _previousEntries);
        (_renderables, _previous) = (_previous, _renderables);
        (_orders, _previousOrders) = (_previousOrders, _orders);
        _previousEntries = _entries;
        // The array that held the frame before is written afresh next frame: drop its references now.
        Array.Clear(_renderables, 0, stale);
    }

    private void SortKeys()
    {
        Sorts++;
        for (int e = 0; e < _entries; e++) _keys[e] = ((long)_orders[e] << 32) | (uint)e;
        _keys.AsSpan(0, _entries).Sort();
    }

    private void Visit(SceneObject o, in Transform2D parent)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        var position = o.DrawFrame == _frame ? o.DrawPosition : o.LocalPosition;
        var world = parent * Transform2D.FromLocal(position, o.LocalRotation.Z, o.LocalScale);
        if (world.Determinant == 0f) return; // a zero scale hides the object and everything under it
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderable r && r.Enabled) Enter(r, world);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world);
    }

    private void Enter(Renderable r, in Transform2D world)
    {
        int e = _entries++;
        if (e == _renderables.Length)
        {
            int size = e * 2;
            Array.Resize(ref _renderables, size);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _orders, size);
            Array.Resize(ref _previousOrders, size);
            Array.Resize(ref _worlds, size);
            Array.Resize(ref _keys, size);
        }
        int order = r.Order;
        _renderables[e] = r;
        _orders[e] = order;
        _worlds[e] = world;
        if (_sameAsBefore && (e >= _previousEntries || !ReferenceEquals(_previous[e], r) || _previousOrders[e] != order))
            _sameAsBefore = false;
    }

    /// <summary>Whether a quad can be seen; counts it as culled when not.</summary>
    internal bool Keeps(in Transform2D quad)
    {
        if (View.Sees(quad)) return true;
        Culled++;
        return false;
    }

    /// <summary>
    /// Whether a text can be seen: its hit box widened on every side by its whole length in font heights,
    /// which no glyph run of that many characters exceeds, however it is aligned or wrapped.
    /// </summary>
    internal bool KeepsText(in Transform2D box, int characters, float fontSize)
    {
        float cx = 0.5f * (box.A + box.B) + box.Tx, cy = 0.5f * (box.C + box.D) + box.Ty;
        float pad = characters * fontSize;
        float ex = 0.5f * (MathF.Abs(box.A) + MathF.Abs(box.B)) + pad;
        float ey = 0.5f * (MathF.Abs(box.C) + MathF.Abs(box.D)) + pad;
        if (View.Sees(cx, cy, ex, ey)) return true;
        Culled++;
        return false;
    }

    /// <summary>A new item: drawn when <paramref name="seen"/>, else kept for hit tests only.</summary>
    internal ref DrawItem Add(bool seen = true)
    {
        ref var item = ref seen ? ref Next(ref _items, ref _count) : ref Next(ref _unseen, ref _unseenCount);
        item = default;
        item.Sequence = _sequence++;
        return ref item;
    }

    private static ref DrawItem Next(ref DrawItem[] items, ref int count)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[count++];
    }

    /// <summary>The topmost pointer target under a world point, or null.</summary>
    public SceneObject? HitTest(Vector2 world)
    {
        // Drawn and unseen items, both back to front: walk them together from the top.
        int i = _count - 1, u = _unseenCount - 1;
        while (i >= 0 || u >= 0)
        {
            bool fromDrawn = u < 0 || (i >= 0 && _items[i].Sequence > _unseen[u].Sequence);
            ref var item = ref fromDrawn ? ref _items[i--] : ref _unseen[u--];
            if (Hits(item, world)) return item.Object;
        }
        return null;
    }

    private static bool Hits(in DrawItem item, Vector2 world)
    {
        if (!item.PointerTarget || item.Object.Destroyed || !item.Object.ActiveInHierarchy) return false;
        if (!item.Quad.TryInvert(out var inv)) return false;
        var uv = inv.Apply(world);
        return uv.X >= 0 && uv.X <= 1 && uv.Y >= 0 && uv.Y <= 1;
    }

    /// <summary>Items drawn for one object (tests and the headless host look at them).</summary>
    public IEnumerable<DrawItem> For(SceneObject o)
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].Object == o) yield return _items[i];
    }
}
