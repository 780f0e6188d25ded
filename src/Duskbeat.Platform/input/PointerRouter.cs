using System.Numerics;

namespace Duskbeat.Platform;

/// <summary>
/// Routes pointer input to scene objects, using what was drawn last frame. A press goes to the topmost
/// pointer target under the pointer, then up its parent chain to the nearest object with a handler
/// for presses; the release goes to the object that took the press; a click follows when the release
/// lands on the same click handler that the press found. Zero-scaled objects are not drawn and so take
/// nothing. Each pointer id (mouse, touches) is tracked on its own.
/// </summary>
public sealed class PointerRouter
{
    private readonly GameRuntime _runtime;
    private readonly Queue<(int Id, Vector2 World, PointerPhase Phase)> _queue = new();
    private readonly Dictionary<int, Press> _presses = new();
    private readonly object _gate = new();

    internal PointerRouter(GameRuntime runtime) => _runtime = runtime;

    private sealed record Press(IPointerHandler? DownHandler, IPointerHandler? ClickHandler, IPointerHandler? DragHandler, SceneObject Target);

    /// <summary>From the host: a pointer event at a world point.</summary>
    public void Queue(int pointerId, Vector2 world, PointerPhase phase)
    {
        lock (_gate) _queue.Enqueue((pointerId, world, phase));
    }

    /// <summary>Pointers currently pressed.</summary>
    public int HeldCount => _presses.Count;

    internal void Reset()
    {
        _presses.Clear();
    }

    internal void Dispatch()
    {
        while (true)
        {
            (int Id, Vector2 World, PointerPhase Phase) e;
            lock (_gate)
            {
                if (_queue.Count == 0) return;
                e = _queue.Dequeue();
            }
            switch (e.Phase)
            {
                case PointerPhase.Down: Down(e.Id, e.World); break;
                case PointerPhase.Move: Move(e.Id, e.World); break;
                case PointerPhase.Up: Up(e.Id, e.World); break;
            }
        }
    }

    private void Down(int id, Vector2 world)
    {
        if (_presses.ContainsKey(id)) Up(id, world);
        var target = _runtime.DrawList.HitTest(world);
        if (target == null) return;
        var down = Nearest(target, static h => h.WantsPointerDown);
        var click = Nearest(target, static h => h.WantsPointerClick);
        var drag = Nearest(target, static h => h.WantsDrag);
        _presses[id] = new Press(down, click, drag, target);
        if (down != null) Call(down, "PointerDown", new PointerEvent(id, world, target), static (h, ev) => h.OnPointerDown(ev));
    }

    private void Move(int id, Vector2 world)
    {
        if (_presses.TryGetValue(id, out var p) && p.DragHandler != null)
            Call(p.DragHandler, "PointerDrag", new PointerEvent(id, world, p.Target), static (h, ev) => h.OnPointerDrag(ev));
    }

    private void Up(int id, Vector2 world)
    {
        if (!_presses.Remove(id, out var p)) return;
        var ev = new PointerEvent(id, world, p.Target);
        if (p.DownHandler != null) Call(p.DownHandler, "PointerUp", ev, static (h, e) => h.OnPointerUp(e));
        if (p.ClickHandler == null) return;
        var now = _runtime.DrawList.HitTest(world);
        if (now != null && Nearest(now, static h => h.WantsPointerClick) == p.ClickHandler)
            Call(p.ClickHandler, "PointerClick", ev, static (h, e) => h.OnPointerClick(e));
    }

    private static IPointerHandler? Nearest(SceneObject target, Func<IPointerHandler, bool> wants)
    {
        for (var o = target; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IPointerHandler h && wants(h) && (c is not Behaviour b || b.Started)) return h;
        return null;
    }

    private void Call(IPointerHandler h, string what, PointerEvent e, Action<IPointerHandler, PointerEvent> call)
    {
        var c = (Component)h;
        if (c.Object.Destroyed) return;
        try { call(h, e); }
        catch (Exception ex) { _runtime.ReportException(c as Behaviour, what, ex); }
    }
}
