using System.Numerics;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Input;

/// <summary>
/// Routes pointer input to scene objects, using what was drawn last frame. A press goes to the topmost
/// pointer target under the pointer, then up its parent chain to the nearest object with a handler
/// for presses; the release goes to the object that took the press; a click follows when the release
/// lands on the same click handler that the press found. Zero-scaled objects are not drawn and so take
/// nothing. Each pointer id (mouse, touches) is tracked on its own.
/// <para>
/// Every event has a game time (µs): the runtime delivers it before the fixed step or timer tick its
/// time falls before, so a press reaches the step it happened in. While time runs, a release is held
/// back until a fixed step has followed its press: a tap shorter than a step is still seen held by
/// one step. While time is stopped (a pause) nothing is held back.
/// </para>
/// </summary>
public sealed class PointerRouter
{
    private readonly GameRuntime _runtime;
    private readonly Queue<PointerInputEvent> _queue = new();
    private readonly List<PointerInputEvent> _pending = new();
    private readonly HashSet<int> _blocked = new();
    private readonly Dictionary<int, Press> _presses = new();
    private readonly object _gate = new();

    internal PointerRouter(GameRuntime runtime) => _runtime = runtime;

    private sealed record Press(IPointerHandler? DownHandler, IPointerHandler? ClickHandler, IPointerHandler? DragHandler,
        SceneObject Target, long StepsAtPress);

    /// <summary>From the host, any thread: a pointer event at a world point (it counts from the next frame's start).</summary>
    public void Queue(int pointerId, Vector2 world, PointerPhase phase) => Enqueue(new(pointerId, world, phase, Keyboard.Unstamped));

    /// <summary>From the host, any thread: a pointer event seen at <paramref name="hostMicros"/> on the clock it passes to the frame.</summary>
    public void Queue(int pointerId, Vector2 world, PointerPhase phase, long hostMicros) => Enqueue(new(pointerId, world, phase, hostMicros));

    private void Enqueue(PointerInputEvent e)
    {
        lock (_gate) _queue.Enqueue(e);
    }

    /// <summary>From the host, any thread: the mouse wheel turned by <paramref name="notches"/> (positive: away from the player, up).</summary>
    public void QueueWheel(int notches)
    {
        lock (_gate) _wheelQueued += notches;
    }

    private int _wheelQueued;

    /// <summary>Wheel notches turned before this frame (positive: up); 0 in a frame without a turn.</summary>
    public int Wheel { get; private set; }

    /// <summary>Pointers currently pressed.</summary>
    public int HeldCount => _presses.Count;

    /// <summary>Events not delivered yet (waiting for their time or for a step after their press).</summary>
    public int Waiting => _pending.Count;

    internal void Reset()
    {
        _presses.Clear();
        _pending.Clear();
    }

    /// <summary>
    /// Hears every pointer event as it gets its game time, in the order it will be delivered, the scheduled
    /// ones included: what a replay records. Called on the game thread, at the start of a frame.
    /// </summary>
    public Action<PointerInputEvent>? Recorder { get; set; }

    /// <summary>The replay's input, shared with the keyboard: one schedule, one claim.</summary>
    public InputSchedule Scheduled => _runtime.Keyboard.Scheduled;

    /// <summary>
    /// A pointer event at a game time already known (a replay's, as <see cref="Recorder"/> heard it): it is
    /// delivered before the same fixed steps and ticks as when it was recorded, whatever the frame rate.
    /// Events must be scheduled in the order they were recorded.
    /// </summary>
    public void Schedule(PointerInputEvent e) => Scheduled.Pointers.Add(e);

    // The events this frame timed, for the recorder.
    private readonly List<PointerInputEvent> _timedNow = new();

    /// <summary>Takes the events queued since the last frame and gives them their game times (see <see cref="Keyboard.GameTimeOf"/>).</summary>
    internal void BeginFrame(long startMicros, long realMicros, float timeScale, long? hostNow)
    {
        bool runs = timeScale > 0f;
        // While a replay plays, live pointers are dropped here, before the handlers or the recorder see them.
        bool live = !Scheduled.Playing;
        lock (_gate)
        {
            Wheel = live ? _wheelQueued : 0;
            _wheelQueued = 0;
        }
        lock (_gate)
            while (_queue.Count > 0)
            {
                var e = _queue.Dequeue();
                if (!live) continue;
                long at = Keyboard.GameTimeOf(e.Micros, startMicros, realMicros, timeScale, hostNow);
                // At the frame's start, what was due at that time has run already: it counts from just after.
                var timed = e with { Micros = at, AfterStep = runs && at <= startMicros, Stopped = !runs };
                _pending.Add(timed);
                _timedNow.Add(timed);
            }
        // Scheduled events: those of running time up to the end of this frame's advance, those taken while
        // time stood only in a frame whose time stands too (the clock stands wherever the frame that took the
        // pause ended, which depends on the frame rate; the steps around it do not).
        long end = runs ? startMicros + (long)Math.Floor(realMicros * (double)timeScale) : startMicros;
        var scheduled = Scheduled;
        while (scheduled.Playing && scheduled.NextPointer < scheduled.Pointers.Count)
        {
            var e = scheduled.Pointers[scheduled.NextPointer];
            if (e.Stopped ? runs : !runs || e.DueMicros > end) break;
            scheduled.NextPointer++;
            _pending.Add(e);
            _timedNow.Add(e);
        }
        scheduled.ClearIfDone();
        if (Recorder is { } recorder)
            foreach (var e in _timedNow) recorder(e);
        _timedNow.Clear();
    }

    /// <summary>
    /// Delivers, in order, every waiting event due by <paramref name="upToMicros"/>. With
    /// <paramref name="timeRuns"/>, a release whose press has not been followed by a fixed step waits
    /// (and so does everything after it for that pointer).
    /// </summary>
    internal void Dispatch(long upToMicros, bool timeRuns)
    {
        if (_pending.Count == 0) return;
        _blocked.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.DueMicros > upToMicros) break;
            if (_blocked.Contains(e.PointerId)) continue;
            if (timeRuns && e.Phase == PointerPhase.Up && _presses.TryGetValue(e.PointerId, out var p) && p.StepsAtPress == _runtime.Clock.FixedSteps)
            {
                _blocked.Add(e.PointerId);
                continue;
            }
            _pending.RemoveAt(i--);
            switch (e.Phase)
            {
                case PointerPhase.Down: Down(e.PointerId, e.World, e.Micros); break;
                case PointerPhase.Move: Move(e.PointerId, e.World, e.Micros); break;
                case PointerPhase.Up: Up(e.PointerId, e.World, e.Micros); break;
            }
            if (_pending.Count == 0) return;
        }
    }

    /// <summary>Game time of the earliest waiting event, or long.MaxValue.</summary>
    internal long NextDueMicros => _pending.Count == 0 ? long.MaxValue : _pending[0].DueMicros;

    private void Down(int id, Vector2 world, long micros)
    {
        if (_presses.ContainsKey(id)) Up(id, world, micros);
        var target = _runtime.DrawList.HitTest(world);
        if (target == null) return;
        var down = Nearest(target, static h => h.WantsPointerDown);
        var click = Nearest(target, static h => h.WantsPointerClick);
        var drag = Nearest(target, static h => h.WantsDrag);
        _presses[id] = new Press(down, click, drag, target, _runtime.Clock.FixedSteps);
        if (down != null) Call(down, "PointerDown", new PointerEvent(id, world, target, micros), static (h, ev) => h.OnPointerDown(ev));
    }

    private void Move(int id, Vector2 world, long micros)
    {
        if (_presses.TryGetValue(id, out var p) && p.DragHandler != null)
            Call(p.DragHandler, "PointerDrag", new PointerEvent(id, world, p.Target, micros), static (h, ev) => h.OnPointerDrag(ev));
    }

    private void Up(int id, Vector2 world, long micros)
    {
        if (!_presses.Remove(id, out var p)) return;
        var ev = new PointerEvent(id, world, p.Target, micros);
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
        // A sound the handler starts answers this press: it is placed at the press's own time.
        _runtime.EventMicros = e.TimeMicros;
        try { call(h, e); }
        catch (Exception ex) { _runtime.ReportException(c as Behaviour, what, ex); }
        finally { _runtime.EventMicros = null; }
    }
}
