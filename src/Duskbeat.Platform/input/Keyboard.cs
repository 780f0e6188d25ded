namespace Duskbeat.Platform.Input;

/// <summary>
/// Key state, seen two ways. The host queues the window's key events as they happen, with the time it
/// saw them; at the start of each frame the runtime gives every event its game time (µs), inside the
/// real time that frame advances.
/// <para>
/// Frame view (read from <c>Frame()</c> and pointer handlers): the events queued before the frame, applied
/// at its start. A key pressed and released between two frames still reads as held for one frame.
/// </para>
/// <para>
/// Step view (read from <c>FixedStep()</c> and trigger callbacks): an event enters the fixed step its game
/// time falls in, so what a step sees does not depend on the frame rate. Each key changes at most once
/// a step: a press and its release inside one step are seen as held by that step and released by the
/// next, and a release followed by a new press inside one step are two presses, the second seen by the
/// next step. So every press is seen by at least one step, at 30 frames a second as at 240.
/// </para>
/// While time is stopped no step runs; the step view then follows the keys as they are, so a key tapped
/// during a pause does not reach the first step after it.
/// </summary>
public sealed class Keyboard
{
    internal const int Codes = 512;

    /// <summary>Marks an event (key or pointer) queued without a host time: it counts from the start of the next frame.</summary>
    internal const long Unstamped = long.MinValue;

    private readonly KeyView _frame = new(), _step = new();
    private readonly Queue<KeyEvent> _queue = new();
    private readonly List<KeyEvent> _frameDeferred = new(), _framePending = new();
    private readonly List<KeyEvent> _stepPending = new();
    // The events this frame timed, for the recorder (handed over outside the lock).
    private readonly List<KeyEvent> _timedNow = new();
    // The live events dropped this frame while a replay plays (only the leave key is looked at).
    private readonly List<KeyEvent> _droppedNow = new();
    private readonly bool[] _blocked = new bool[Codes];
    private readonly object _gate = new();
    private readonly System.Text.StringBuilder _typing = new();

    /// <summary>Most characters of text one frame takes: a paste or a stuck key cannot grow the queue without end.</summary>
    public const int MaxTypedPerFrame = 4096;

    /// <summary>
    /// From the host, any thread: text the player typed (the window's text input, after the keyboard layout and
    /// any input method; control characters are dropped). It reaches <see cref="Typed"/> at the next frame.
    /// </summary>
    public void QueueText(string text)
    {
        lock (_gate)
            foreach (char c in text)
                if (!char.IsControl(c) && _typing.Length < MaxTypedPerFrame) _typing.Append(c);
    }

    /// <summary>The text typed since the previous frame (frame view; empty while a replay plays).</summary>
    public string Typed { get; private set; } = "";

    // Keys that went down in this frame while Control (or Command) was held at that moment.
    private readonly bool[] _withControl = new bool[Codes];

    /// <summary>
    /// Frame view: <paramref name="key"/> went down while Control (or Command) was held, Ctrl+V say. Told from the order
    /// the events came in, so a chord pressed and let go within one frame, or across two, still counts.
    /// </summary>
    public bool WentDownWithControl(KeyCode key) => (int)key > 0 && (int)key < Codes && _withControl[(int)key];

    private bool ControlHeld => _frame.Held(KeyCode.LeftControl) || _frame.Held(KeyCode.RightControl)
        || _frame.Held(KeyCode.LeftCommand) || _frame.Held(KeyCode.RightCommand);

    /// <summary>From the host, any thread: a key went down or up (it counts from the next frame's start).</summary>
    public void Queue(KeyCode key, bool down) => Enqueue(key, down, Unstamped);

    /// <summary>
    /// From the host, any thread: a key went down or up at <paramref name="hostMicros"/> on the host's own
    /// clock, the clock it passes to <see cref="GameRuntime.Frame(long, long?)"/>.
    /// </summary>
    public void Queue(KeyCode key, bool down, long hostMicros) => Enqueue(key, down, hostMicros);

    private void Enqueue(KeyCode key, bool down, long micros)
    {
        if (key == KeyCode.None || (int)key >= Codes) return;
        lock (_gate) _queue.Enqueue(new KeyEvent(key, down, micros));
    }

    /// <summary>
    /// Hears every key event as it gets its game time (µs), in the order the steps will see them, the
    /// scheduled ones included: what a replay records. Called on the game thread, at the start of a frame.
    /// </summary>
    /// <remarks>
    /// The last two arguments: a step at exactly that time had already run (see <see cref="Schedule"/>), and
    /// time stood when the event came.
    /// </remarks>
    public Action<KeyCode, bool, long, bool, bool>? Recorder { get; set; }

    // Time of the last fixed step; -1 when none ran on this clock (it restarts with each scene).
    private long _lastStepMicros = -1;

    /// <summary>The replay's input this keyboard and the pointer router share (see <see cref="InputSchedule"/>).</summary>
    public InputSchedule Scheduled { get; } = new();

    public Keyboard() => Scheduled.ClaimEnded = ReleaseAll; // a live release dropped while it played leaves no key held after

    /// <summary>
    /// A key event at a game time already known (a replay's): it enters the frame whose advance reaches
    /// that time, so it falls into the same fixed step as when it was recorded, whatever the frame rate.
    /// Events must be scheduled in time order. <paramref name="afterStep"/>: as recorded, a step at exactly
    /// that time had already run when the event came, so the event waits for the step after.
    /// <paramref name="stopped"/>: it came while time stood, so it waits for a frame whose time stands
    /// (wherever the replay's pause stopped the clock), and events of running time wait for time to run.
    /// </summary>
    public void Schedule(KeyCode key, bool down, long gameMicros, bool afterStep = false, bool stopped = false)
    {
        if (key == KeyCode.None || (int)key >= Codes) return;
        Scheduled.Keys.Add(new KeyEvent(key, down, gameMicros, afterStep, stopped));
    }

    /// <summary>Scheduled events (keys and pointers) not yet played.</summary>
    public int ScheduledWaiting => Scheduled.Waiting;

    /// <summary>The scene that plays the scheduled events claims them when it loads (see <see cref="InputSchedule.Claim"/>).</summary>
    public bool ClaimSchedule(Func<bool> alive, Action? leave = null) => Scheduled.Claim(alive, leave);

    /// <summary>Drops the scheduled events still waiting (a replay ended or left before its end).</summary>
    public void ClearSchedule() => Scheduled.Clear();

    /// <summary>True while a fixed step runs: the reads below answer from the step view.</summary>
    internal bool InStep { get; set; }

    private KeyView View => InStep ? _step : _frame;

    public bool IsHeld(KeyCode key) => View.Held(key);
    /// <summary>Went down since the previous frame (in a fixed step: in this step).</summary>
    public bool WentDown(KeyCode key) => View.Down(key);
    /// <summary>Went up since the previous frame (in a fixed step: in this step).</summary>
    public bool WentUp(KeyCode key) => View.Up(key);

    public bool IsHeld(string name) => IsHeld(KeyNames.Parse(name));

    /// <summary>Game time (µs) of the event that last pressed the key, as the view sees it; -1 before any.</summary>
    public long PressedAtMicros(KeyCode key) => View.PressedAt(key);

    /// <summary>Game time (µs) of the event that last released the key, as the view sees it; -1 before any.</summary>
    public long ReleasedAtMicros(KeyCode key) => View.ReleasedAt(key);

    /// <summary>Events waiting for a later fixed step.</summary>
    public int WaitingForStep => _stepPending.Count;

    /// <summary>Releases every key at once (focus lost: the window will not see the key-up events).</summary>
    public void ReleaseAll()
    {
        lock (_gate)
            for (int i = 0; i < Codes; i++)
                if (_frame.HeldAt(i) || _step.HeldAt(i)) _queue.Enqueue(new KeyEvent((KeyCode)i, false, Unstamped));
        AllReleased?.Invoke();
    }

    /// <summary>After <see cref="ReleaseAll"/> (outside its lock): the gamepads forget what their pads held, so the next press of it counts.</summary>
    internal Action? AllReleased;

    /// <summary>
    /// Takes the events queued since the last frame, times them and applies them to the frame view. The
    /// frame advances game time from <paramref name="startMicros"/> by <paramref name="realMicros"/> of
    /// real time at <paramref name="timeScale"/>; it began on the host's clock at <paramref name="hostNow"/>.
    /// </summary>
    internal void BeginFrame(long startMicros, long realMicros, float timeScale, long? hostNow)
    {
        _frame.ClearEdges();
        if (startMicros < _lastStepMicros) _lastStepMicros = -1; // a new scene's clock
        // While a replay plays, live keys are dropped here, before the views, the steps or the recorder see them.
        bool live = !Scheduled.Playing;
        lock (_gate)
        {
            Typed = live && _typing.Length > 0 ? _typing.ToString() : "";
            _typing.Clear();
            // Events held back from the previous frame go first. Once a key went down in this frame, its
            // release and everything after it for that key wait for the next frame.
            _framePending.Clear();
            _framePending.AddRange(_frameDeferred);
            _frameDeferred.Clear();
            while (_queue.Count > 0)
            {
                var e = _queue.Dequeue();
                if (!live)
                {
                    _droppedNow.Add(e);
                    continue;
                }
                long at = GameTimeOf(e.Micros, startMicros, realMicros, timeScale, hostNow);
                var timed = e with { Micros = at, AfterStep = at <= _lastStepMicros, Stopped = timeScale <= 0f };
                _framePending.Add(timed);
                _stepPending.Add(timed);
                _timedNow.Add(timed);
            }
        }
        // Outside the lock: leaving loads another scene, which may queue keys of its own.
        foreach (var e in _droppedNow) Scheduled.LiveKeyDropped(e.Key, e.Down);
        _droppedNow.Clear();
        // Scheduled events up to the end of this frame's advance: every step they are due at runs in it or later.
        long end = timeScale <= 0f ? startMicros : startMicros + (long)Math.Floor(realMicros * (double)timeScale);
        var scheduled = Scheduled;
        while (scheduled.Playing && scheduled.NextKey < scheduled.Keys.Count)
        {
            var e = scheduled.Keys[scheduled.NextKey];
            if (e.Stopped ? timeScale > 0f : timeScale <= 0f || e.DueMicros > end) break;
            scheduled.NextKey++;
            _framePending.Add(e);
            _stepPending.Add(e);
            _timedNow.Add(e);
        }
        scheduled.ClearIfDone();

        if (Recorder is { } recorder)
            foreach (var e in _timedNow) recorder(e.Key, e.Down, e.Micros, e.AfterStep, e.Stopped);
        _timedNow.Clear();
        Array.Clear(_blocked);
        Array.Clear(_withControl);
        foreach (var e in _framePending)
        {
            int k = (int)e.Key;
            if (e.Down && ControlHeld) _withControl[k] = true;
            if (_blocked[k] || (!e.Down && _frame.Down(e.Key)))
            {
                _blocked[k] = true;
                _frameDeferred.Add(e);
            }
            else _frame.Apply(e.Key, e.Down, e.Micros);
        }
    }

    /// <summary>
    /// The game time of an event the host saw at <paramref name="stamp"/>: as far into the frame's advance as
    /// it happened into the real time the frame covers. Without a stamp, the frame's start.
    /// </summary>
    internal static long GameTimeOf(long stamp, long startMicros, long realMicros, float timeScale, long? hostNow)
    {
        if (stamp == Unstamped || hostNow is not long now || timeScale <= 0f || realMicros <= 0) return startMicros;
        long intoFrame = realMicros - Math.Clamp(now - stamp, 0, realMicros);
        return startMicros + (long)Math.Floor(intoFrame * (double)timeScale);
    }

    /// <summary>Before the fixed step at <paramref name="stepMicros"/>: applies the events due by then, one change a key.</summary>
    internal void BeginStep(long stepMicros)
    {
        _step.ClearEdges();
        _lastStepMicros = stepMicros;
        if (_stepPending.Count == 0) return;
        Array.Clear(_blocked);
        int kept = 0;
        for (int i = 0; i < _stepPending.Count; i++)
        {
            var e = _stepPending[i];
            int k = (int)e.Key;
            bool due = e.DueMicros <= stepMicros && !_blocked[k];
            if (due && _step.Apply(e.Key, e.Down, e.Micros)) _blocked[k] = true; // one change a step
            else if (!due)
            {
                _blocked[k] = true; // later events of this key keep their order
                _stepPending[kept++] = e;
            }
        }
        _stepPending.RemoveRange(kept, _stepPending.Count - kept);
    }

    /// <summary>Time is stopped: the step view takes every waiting event as it stands, without edges.</summary>
    internal void FollowWhileStopped()
    {
        foreach (var e in _stepPending) _step.Apply(e.Key, e.Down, e.Micros);
        _stepPending.Clear();
        _step.ClearEdges();
    }
}
