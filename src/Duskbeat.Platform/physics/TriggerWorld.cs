using System.Numerics;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Physics;

/// <summary>
/// Contact tracking between listeners (trigger areas on objects whose behaviours handle trigger
/// callbacks) and every other trigger area. After each fixed step: enter in the step a contact
/// begins, stay in each later step while it lasts, leave in the first step without it (or once either
/// object is inactive). Order: listeners in creation order, then the other area's creation order.
/// <para>
/// Cost stays flat as the areas grow in number: the other areas are grouped by their parent (things
/// that travel together move with a shared parent, not within it), each group sorted once by its box's
/// lower edge in the parent's space; a step maps each listener into each group's space and
/// binary-searches the window it can touch.
/// An area whose parent is itself such an area (a trailing part under the thing it follows) joins its
/// parent's group, placed through the chain between them, so a thousand such parts do not make a
/// thousand groups.
/// A group is re-sorted only when one of its members moves, resizes or changes parent (activity is read
/// during the search, so hiding and showing areas costs nothing extra).
/// </para>
/// </summary>
public sealed class TriggerWorld
{
    private readonly List<TriggerArea> _listeners = new();
    private readonly Dictionary<SceneObject, Group> _groupByParent = new(ReferenceEqualityComparer.Instance);
    private readonly Group _rootGroup = new(null);
    private readonly List<Group> _groups = new();
    private readonly Dictionary<TriggerArea, Group> _groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TriggerArea> _all = new(ReferenceEqualityComparer.Instance);
    private static readonly Comparison<TriggerArea> ByCreation = static (a, b) => a.Object.CreationIndex.CompareTo(b.Object.CreationIndex);

    public TriggerWorld() => _groups.Add(_rootGroup);

    /// <summary>Number of listener–area pairs tested in the last step (benchmarks read it).</summary>
    public int LastCandidateCount { get; private set; }

    internal void Add(TriggerArea area)
    {
        if (!_all.Add(area)) return;
        var handlers = area.Object.Components.OfType<Behaviour>().Where(HandlesTriggers).ToArray();
        if (handlers.Length > 0)
        {
            area.Handlers = handlers;
            int i = _listeners.FindIndex(r => r.Object.CreationIndex > area.Object.CreationIndex);
            _listeners.Insert(i < 0 ? _listeners.Count : i, area);
        }
        else Join(area);
    }

    /// <summary>A behaviour added after the area can make it a listener.</summary>
    internal void OnBehaviourAdded(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TriggerArea a && _all.Contains(a) && a.Handlers.Length == 0)
            {
                Remove(a);
                Add(a);
            }
    }

    internal void Remove(TriggerArea area)
    {
        if (!_all.Remove(area)) return;
        if (_listeners.Remove(area)) return;
        if (!Leave(area)) return;
        // Areas below it were placed through this object as a member of their group: not any more.
        if (!IsMember(area.Object)) RejoinBelow(area.Object);
    }

    private bool Leave(TriggerArea area)
    {
        if (!_groupOf.Remove(area, out var g)) return false;
        g.Members.Remove(area);
        g.Dirty = true;
        return true;
    }

    private bool IsMember(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TriggerArea a && _groupOf.ContainsKey(a)) return true;
        return false;
    }

    /// <summary>The object a member's group hangs from: its parent, past every parent that is itself a member.</summary>
    private SceneObject? Anchor(SceneObject o)
    {
        var p = o.Parent;
        while (p != null && IsMember(p)) p = p.Parent;
        return p;
    }

    private void RejoinBelow(SceneObject o)
    {
        var children = o.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var child = children[c];
            var components = child.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is TriggerArea a && Leave(a)) Join(a);
            RejoinBelow(child);
        }
    }

    internal void Clear()
    {
        _listeners.Clear();
        _groupByParent.Clear();
        _groupOf.Clear();
        _all.Clear();
        _groups.Clear();
        _rootGroup.Members.Clear();
        _groups.Add(_rootGroup);
    }

    private void Join(TriggerArea area)
    {
        var parent = Anchor(area.Object);
        Group g;
        if (parent == null) g = _rootGroup;
        else if (!_groupByParent.TryGetValue(parent, out g!))
        {
            g = new Group(parent);
            _groupByParent[parent] = g;
            _groups.Add(g);
        }
        g.Members.Add(area);
        g.Dirty = true;
        _groupOf[area] = g;
    }

    /// <summary>A member's transform or parent changed: its group's order may have changed.</summary>
    internal void OnObjectChanged(SceneObject o)
    {
        _moves++;
        if (_groupOf.Count == 0) return;
        // Indexed: this runs for every move of every object, and an interface enumerator would allocate.
        var components = o.Components;
        bool moved = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not TriggerArea a || !_groupOf.TryGetValue(a, out var g)) continue;
            if (g.Parent != Anchor(o))
            {
                Leave(a);
                Join(a);
                moved = true;
            }
            else g.Dirty = true;
        }
        // A new parent: areas hanging from this one follow it into its new group.
        if (moved) RejoinBelow(o);
    }

    /// <summary>Counts every move of every object: a group's inverse transform holds while it stays the same.</summary>
    private long _moves;

    private static bool HandlesTriggers(Behaviour b) => HandlerCache.Handles(b.GetType());

    internal void Step(GameRuntime runtime)
    {
        int candidates = 0;
        for (int r = 0; r < _listeners.Count; r++)
        {
            var listener = _listeners[r];
            var found = listener.Found;
            found.Clear();
            var (rMin, rMax) = listener.WorldBox();
            // A box with no area (a zero scale) touches nothing, as it draws nothing and takes no pointer.
            if (!listener.Object.Destroyed && listener.Object.ActiveInHierarchy && rMin.X < rMax.X && rMin.Y < rMax.Y)
            {
                for (int gi = 0; gi < _groups.Count; gi++)
                    candidates += _groups[gi].Query(rMin, rMax, found, _moves);
                if (found.Count > 1) found.Sort(ByCreation);
            }
            Dispatch(runtime, listener, found);
        }
        LastCandidateCount = candidates;
    }

    /// <summary>Merges last step's contacts with this step's, both in creation order.</summary>
    private static void Dispatch(GameRuntime runtime, TriggerArea listener, List<TriggerArea> found)
    {
        var old = listener.Contacts;
        int i = 0, j = 0;
        while (i < old.Count || j < found.Count)
        {
            int cmp = i >= old.Count ? 1 : j >= found.Count ? -1 : old[i].Object.CreationIndex.CompareTo(found[j].Object.CreationIndex);
            if (cmp < 0) Call(runtime, listener, old[i++], 2);
            else if (cmp > 0) Call(runtime, listener, found[j++], 0);
            else { Call(runtime, listener, found[j], 1); i++; j++; }
        }
        // Swap the lists: this step's contacts become the old ones.
        listener.Contacts = found;
        listener.Found = old;
    }

    private static void Call(GameRuntime runtime, TriggerArea listener, TriggerArea other, int kind)
    {
        foreach (var h in listener.Handlers)
        {
            // A listener made inactive still hears its contacts leave, and nothing else.
            if (kind != 2 && (h.Object.Destroyed || !h.Object.ActiveInHierarchy)) continue;
            try
            {
                if (kind == 0) h.TriggerEnter(other);
                else if (kind == 1) h.TriggerStay(other);
                else h.TriggerLeave(other);
            }
            catch (Exception ex)
            {
                runtime.ReportException(h, kind == 0 ? "TriggerEnter" : kind == 1 ? "TriggerStay" : "TriggerLeave", ex);
            }
        }
    }

    private sealed class Group(SceneObject? parent)
    {
        public readonly SceneObject? Parent = parent;
        public readonly List<TriggerArea> Members = new();
        public bool Dirty = true;
        private float[] _low = [];
        private TriggerArea[] _sorted = [];
        private Vector2[] _lo = [], _hi = [];
        private float _tallest;
        // The world-to-group transform, worked out once for all listeners while nothing has moved.
        private long _inverseAt = -1;
        private bool _invertible;
        private Transform2D _inverse;

        public int Query(Vector2 worldMin, Vector2 worldMax, List<TriggerArea> found, long moves)
        {
            if (Members.Count == 0) return 0;
            if (Parent != null && (Parent.Destroyed || !Parent.ActiveInHierarchy)) return 0;
            if (Dirty) Rebuild();
            if (_inverseAt != moves)
            {
                var toParent = Parent?.WorldTransform ?? Transform2D.Identity;
                _invertible = toParent.TryInvert(out _inverse);
                _inverseAt = moves;
            }
            if (!_invertible) return 0;
            var inv = _inverse;
            var (qMin, qMax) = inv.ApplyBox(worldMin, worldMax);
            // Members whose lower edge lies in [qMin.Y - tallest, qMax.Y] are the only ones that can overlap in y.
            int start = LowerBound(qMin.Y - _tallest);
            int tested = 0;
            for (int i = start; i < _sorted.Length && _low[i] <= qMax.Y; i++)
            {
                tested++;
                var lo = _lo[i];
                var hi = _hi[i];
                if (hi.Y < qMin.Y || lo.X > qMax.X || hi.X < qMin.X) continue;
                var a = _sorted[i];
                if (!ActiveBelow(a.Object, Parent)) continue;
                // Strict overlap, as touching edges are not a contact; a box with no area touches nothing.
                if (lo.X < qMax.X && hi.X > qMin.X && lo.Y < qMax.Y && hi.Y > qMin.Y && lo.X < hi.X && lo.Y < hi.Y) found.Add(a);
            }
            return tested;
        }

        /// <summary>The object and its ancestors up to (not including) the group's parent are active.</summary>
        private static bool ActiveBelow(SceneObject o, SceneObject? top)
        {
            if (o.Destroyed) return false;
            for (var x = o; x != null && x != top; x = x.Parent)
                if (!x.ActiveSelf) return false;
            return true;
        }

        private int LowerBound(float y)
        {
            int lo = 0, hi = _low.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (_low[mid] < y) lo = mid + 1; else hi = mid;
            }
            return lo;
        }

        private void Rebuild()
        {
            int n = Members.Count;
            if (_sorted.Length != n)
            {
                _sorted = new TriggerArea[n];
                _low = new float[n];
                _lo = new Vector2[n];
                _hi = new Vector2[n];
            }
            var boxes = new (float Low, Vector2 Lo, Vector2 Hi, TriggerArea A)[n];
            _tallest = 0;
            for (int i = 0; i < n; i++)
            {
                var a = Members[i];
                var o = a.Object;
                var (min, max) = a.LocalBox;
                // The member's place in the group's space: through every object between it and the group's parent.
                var t = Transform2D.FromLocal(o.LocalPosition, o.LocalRotation.Z, o.LocalScale);
                for (var p = o.Parent; p != null && p != Parent; p = p.Parent)
                    t = Transform2D.FromLocal(p.LocalPosition, p.LocalRotation.Z, p.LocalScale) * t;
                var (lo, hi) = t.ApplyBox(min, max);
                boxes[i] = (lo.Y, lo, hi, a);
                _tallest = Math.Max(_tallest, hi.Y - lo.Y);
            }
            Array.Sort(boxes, static (x, y) => x.Low.CompareTo(y.Low));
            for (int i = 0; i < n; i++)
            {
                _low[i] = boxes[i].Low;
                _lo[i] = boxes[i].Lo;
                _hi[i] = boxes[i].Hi;
                _sorted[i] = boxes[i].A;
            }
            Dirty = false;
        }
    }
}
