using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;

namespace Duskbeat.Platform.Loop;

/// <summary>
/// The loop that runs the game. Each <see cref="Frame"/>: (1) main-thread work and input; (2) scaled
/// time advances by real time × <see cref="TimeScale"/>, running every due fixed step (20 ms) and
/// timer tick in time order, a fixed step first on an exact tie; (3) <c>Frame()</c> of every active
/// behaviour, then animators by scaled time; (4) a requested scene load; (5) the draw list.
/// A fixed step is <c>FixedStep()</c> of every active behaviour, then trigger contacts.
/// Time scale 0 stops steps, timers, triggers and animators; frames, pointers and audio go on.
/// Every due step runs, however long the frame was: what moves by steps stays with the audio.
/// </summary>
public sealed class GameRuntime
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Animator> _animators = new();
    private readonly List<RepeatingTimer> _timers = new();
    private readonly List<IAudioVoice> _oneShots = new();
    private long _creation;
    private long _timerOrder;
    private int? _pendingLoad;
    private float _timeScale = 1f;

    public GameRuntime(PlatformServices services, ISceneCatalog catalog)
    {
        Services = services;
        Catalog = catalog;
        Pointers = new PointerRouter(this);
        Gamepads = new Gamepads(Keyboard);
        _runPosted = a => Guard(null, "main-thread work", a);
    }

    private readonly Action<Action> _runPosted;

    public PlatformServices Services { get; }
    public ISceneCatalog Catalog { get; }
    public Clock Clock { get; } = new();
    public Keyboard Keyboard { get; } = new();
    /// <summary>The gamepads: their buttons are keys of <see cref="Keyboard"/>; their plugs are seen here.</summary>
    public Gamepads Gamepads { get; }
    public PointerRouter Pointers { get; }
    public TriggerWorld Triggers { get; } = new();
    private readonly DrawList _drawList = new();
    private bool _drawListStale;

    /// <summary>
    /// What the last frame shows. Built when first read after a frame (the desktop host reads it every
    /// frame to draw; pointer routing reads it to hit-test), so a headless run that draws nothing and
    /// clicks nothing does not pay for it.
    /// </summary>
    public DrawList DrawList
    {
        get
        {
            if (_drawListStale)
            {
                _drawListStale = false;
                _drawList.Build(Scene, CameraView.For(Services.Screen.RenderWidth, Services.Screen.RenderHeight), DrawFrame);
            }
            return _drawList;
        }
    }
    /// <summary>Counts frames from the start of each one: a draw position set in a frame is stamped with it.</summary>
    internal long DrawFrame { get; private set; }

    public Scene? Scene { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene has been built, loaded and started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a scene is about to be left: before its objects are destroyed and the next one is built,
    /// so what it changed for its own time can be put back before anything of the next one reads it.
    /// </summary>
    public event Action<Scene>? SceneLeaving;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    internal long NextCreationIndex() => ++_creation;

    // ---- scenes ------------------------------------------------------------------------------

    /// <summary>Asks for a scene by build index; it is loaded at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Catalog.Has(buildIndex))
        {
            Services.Log.Write($"no scene at build index {buildIndex}; staying in {Scene?.Name ?? "nothing"}");
            return;
        }
        _pendingLoad = buildIndex;
    }

    /// <summary>Asks for a scene by name.</summary>
    public void LoadScene(string name)
    {
        for (int i = 0; i < Catalog.Count; i++)
            if (Catalog.Has(i) && Catalog.NameOf(i) == name) { LoadScene(i); return; }
        Services.Log.Write($"no scene named {name}");
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Loads a scene now (host start-up and tests); inside a frame use <see cref="LoadScene(int)"/>.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!Catalog.Has(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene at build index {buildIndex}");
        _loading++;
        // The behaviours' first steps store their defaults key by key: written once, at the end of the load.
        try
        {
            using var saves = Services.Store.BatchSaves();
            if (Scene is { } leaving) SceneLeaving?.Invoke(leaving);
            ReplaceScene(buildIndex, Scene);
        }
        finally { _loading--; }
        _frameHostStart = null;
        _drawListStale = true;
        // Start-up and every scene change can be timed from the log alone.
        Services.Log.Write($"scene {buildIndex} ({Scene!.Name}) loaded");
        if (_startWait is { } wait) Services.Log.Write($"scene {buildIndex} ({Scene.Name}) waits for {wait.Clips.Count} sounds");
        SceneLoaded?.Invoke(Scene!);
    }

    private void ReplaceScene(int buildIndex, Scene? old)
    {
        _pendingLoad = null;
        _startWait = null;
        var survivors = new List<SceneObject>();
        if (old != null)
        {
            foreach (var root in old.Roots)
                if (root.SurvivesLoads && !root.Destroyed) survivors.Add(root);
            foreach (var o in old.AllObjects)
            {
                if (IsUnder(o, survivors)) continue;
                o.Destroyed = true;
                foreach (var c in o.Components) c.OnDestroyed();
            }
        }
        foreach (var v in _oneShots) v.Dispose();
        _oneShots.Clear();
        Triggers.Clear();
        _behaviours.RemoveAll(b => b.Object.Destroyed);
        _animators.RemoveAll(a => a.Object.Destroyed);
        _timers.RemoveAll(t => t.Owner.Object.Destroyed);
        // A survivor's timers keep their schedule relative to now: the new scene's clock starts at 0.
        foreach (var t in _timers) t.DueMicros = Math.Max(0, t.DueMicros - Clock.NowMicros);
        // A survivor instantiated this frame has loaded but not started yet: it still starts.
        _toStart.RemoveAll(b => b.Object.Destroyed);
        Pointers.Reset();
        Clock.Reset();
        TimeScale = 1f;
        Services.Audio.SceneBegins();

        var scene = new Scene(this, buildIndex, Catalog.NameOf(buildIndex));
        Scene = scene;
        foreach (var s in survivors) s.MoveToScene(scene);
        foreach (var s in survivors)
            foreach (var o in s.SelfAndDescendants())
                foreach (var c in o.Components)
                    if (c is TriggerArea a) Triggers.Add(a);

        int first = _behaviours.Count;
        _building++;
        try { Catalog.Build(buildIndex, scene); }
        finally { _building--; }
        // Load for every behaviour of the new scene in scene order, then start, ordered by start order then
        // scene order. Both sorts are stable, so behaviours of one object keep the order they were added in.
        var fresh = _behaviours.Skip(first).Where(b => !b.Loaded).ToList();
        var order = SceneOrder(scene);
        var byScene = fresh.OrderBy(b => order[b.Object]).ToList();
        var byStart = byScene.OrderBy(b => b.StartOrder).ToList();
        foreach (var b in byScene) { b.Loaded = true; Guard(b, "Load", b.Load); }
        // Every sound the scene can start is made ready now, never in the frame that starts it. A scene
        // whose sounds are not ready yet waits to start (behind the host's loading overlay): its timings
        // begin only when everything it plays can be heard on time.
        var clips = SceneClips.Of(scene);
        foreach (var clip in clips) Services.Audio.Prepare(clip);
        var unready = scene.StartWaitsForSounds ? clips.Where(c => !Services.Audio.IsReady(c)).ToList() : [];
        if (unready.Count > 0)
        {
            _startWait = new StartWait(byStart, unready);
            return;
        }
        StartScene(byStart);
    }

    private void StartScene(List<Behaviour> byStart)
    {
        foreach (var b in byStart)
            if (!b.Object.Destroyed) { b.Started = true; Guard(b, "Start", b.Start); }
        _toStart.RemoveAll(b => b.Started);
        // Clips set in Start are made ready too.
        if (Scene != null) foreach (var clip in SceneClips.Of(Scene)) Services.Audio.Prepare(clip);
    }

    /// <summary>A loaded scene waiting for its sounds before its behaviours start.</summary>
    private sealed class StartWait(List<Behaviour> byStart, List<AudioClip> clips)
    {
        public List<Behaviour> ByStart { get; } = byStart;
        public List<AudioClip> Clips { get; } = clips;
        public double TotalFrames { get; } = Math.Max(1, clips.Sum(c => (double)c.LengthFrames));
    }

    private StartWait? _startWait;

    /// <summary>
    /// While the scene waits for its sounds before starting: how much of them is ready, 0 to 1 (the host
    /// draws a loading overlay with it); null once the scene runs.
    /// </summary>
    public double? StartProgress
    {
        get
        {
            if (_startWait is not { } wait) return null;
            double ready = wait.Clips.Where(Services.Audio.IsReady).Sum(c => (double)c.LengthFrames);
            return ready / wait.TotalFrames;
        }
    }

    /// <summary>
    /// True while a scene is being built, loaded and started, or waits for its sounds before it starts. Read
    /// from any thread (work made ahead for a scene hurries while that scene waits).
    /// </summary>
    public bool SceneStarting => Volatile.Read(ref _loading) > 0 || Volatile.Read(ref _startWait) != null;

    /// <summary>A frame of a waiting scene: main-thread work and the audio go on; nothing of the scene runs.</summary>
    private void WaitToStart(StartWait wait, long realMicros)
    {
        DrawFrame++;
        Services.MainThread.Drain(_runPosted);
        Services.Audio.Update(realMicros / 1e6);
        _drawListStale = true;
        // Another scene asked for meanwhile (by main-thread work) replaces the waiting one.
        if (_pendingLoad is int next)
        {
            LoadSceneNow(next);
            return;
        }
        if (!wait.Clips.All(Services.Audio.IsReady)) return;
        _startWait = null;
        // Taps made on the loading overlay belong to no one.
        Pointers.Reset();
        Services.Log.Write($"scene {Scene!.BuildIndex} ({Scene.Name}) starts");
        using (Services.Store.BatchSaves()) StartScene(wait.ByStart);
        _frameHostStart = null;
        SceneStarted?.Invoke(Scene!);
    }

    /// <summary>Raised when a scene that waited for its sounds starts (its clock begins then).</summary>
    public event Action<Scene>? SceneStarted;

    private static Dictionary<SceneObject, int> SceneOrder(Scene scene)
    {
        var order = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        int i = 0;
        foreach (var o in scene.InSceneOrder()) order[o] = i++;
        return order;
    }

    private static bool IsUnder(SceneObject o, List<SceneObject> roots)
    {
        for (var p = o; p != null; p = p.Parent)
            if (roots.Contains(p)) return true;
        return false;
    }

    // ---- registration --------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                _behaviours.Add(b);
                Triggers.OnBehaviourAdded(b.Object);
                // Added outside a scene build (at play time): load now, start before the next step.
                if (_building == 0 && Scene != null && c.Object.Scene == Scene)
                {
                    b.Loaded = true;
                    Guard(b, "Load", b.Load);
                    _toStart.Add(b);
                }
                break;
            case Animator a:
                _animators.Add(a);
                a.Object.Animator ??= a;
                break;
            case TriggerArea t:
                Triggers.Add(t);
                break;
        }
    }

    private int _building;

    /// <summary>
    /// Copies <paramref name="template"/> under <paramref name="parent"/>. At play time the copy's behaviours
    /// load once the whole copy exists (so a load step finds its siblings and children), then start
    /// before the next fixed step or frame.
    /// </summary>
    internal SceneObject Copy(Scene scene, SceneObject template, SceneObject? parent)
    {
        int first = _behaviours.Count;
        SceneObject copy;
        _building++;
        try
        {
            copy = template.CloneUnder(parent, scene);
            if (parent == null) scene.AddRoot(copy);
        }
        finally { _building--; }
        if (_building > 0 || scene != Scene) return copy;
        int end = _behaviours.Count;
        for (int i = first; i < end && i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Loaded) continue;
            b.Loaded = true;
            Guard(b, "Load", b.Load);
            _toStart.Add(b);
        }
        return copy;
    }

    internal void TrackOneShot(IAudioVoice v)
    {
        _oneShots.RemoveAll(x =>
        {
            if (x.IsPlaying || x.IsPaused) return false;
            x.Dispose();
            return true;
        });
        _oneShots.Add(v);
    }

    // ---- timers --------------------------------------------------------------------------------

    /// <summary>
    /// Calls <paramref name="tick"/> after <paramref name="firstDelaySeconds"/> of scaled time, then every
    /// <paramref name="periodSeconds"/> (0: once). Times are rounded to whole microseconds.
    /// </summary>
    public RepeatingTimer Every(Behaviour owner, double firstDelaySeconds, double periodSeconds, Action tick)
    {
        long due = Clock.NowMicros + (long)Math.Round(Math.Max(0, firstDelaySeconds) * 1e6);
        var t = new RepeatingTimer(owner, due, (long)Math.Round(Math.Max(0, periodSeconds) * 1e6), tick, ++_timerOrder);
        _timers.Add(t);
        return t;
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame that took <paramref name="realMicros"/> of real time. <paramref name="hostNowMicros"/>
    /// is the host's clock at this frame's start, on the clock its input events were stamped with; without
    /// it every event counts from the frame's start.
    /// </summary>
    public void Frame(long realMicros, long? hostNowMicros = null)
    {
        if (realMicros < 0) realMicros = 0;
        if (_startWait is { } wait)
        {
            WaitToStart(wait, realMicros);
            return;
        }
        DrawFrame++;
        Services.MainThread.Drain(_runPosted);
        long start = Clock.NowMicros;
        _frameHostStart = hostNowMicros - realMicros;
        _frameGameStart = start;
        _frameScale = _timeScale;
        Keyboard.BeginFrame(start, realMicros, _timeScale, hostNowMicros);
        Gamepads.BeginFrame(start, realMicros, _timeScale, hostNowMicros);
        Pointers.BeginFrame(start, realMicros, _timeScale, hostNowMicros);
        RunPendingStarts();
        Pointers.Dispatch(start, TimeRuns);
        RunPendingStarts();

        long scaled = Clock.Scale(realMicros, _timeScale);
        Clock.DeltaTime = scaled / 1e6f;
        Clock.UnscaledDeltaTime = realMicros / 1e6f;
        // Stopped time runs nothing, not even a timer that fell due at this very microsecond.
        if (_timeScale > 0f) AdvanceBy(scaled);
        // What is left of the frame's input: events after its last step, or all of them while time stands.
        Pointers.Dispatch(TimeRuns ? Clock.NowMicros : long.MaxValue, TimeRuns);
        if (!TimeRuns) Keyboard.FollowWhileStopped();

        RunPendingStarts();
        int n = _behaviours.Count;
        for (int i = 0; i < n && i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.RunsFrame && b.Started && b.Object.ActiveInHierarchy && !b.Object.Destroyed)
            {
                try { b.Frame(); } catch (Exception ex) { ReportException(b, "Frame", ex); }
            }
        }
        float animDt = Clock.DeltaTime;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.Object.ActiveInHierarchy) a.Advance(animDt);
        }
        Services.Audio.Update(realMicros / 1e6);
        Services.Audio.FrameHandedOver(_frameHostStart);
        Clock.Frames++;
        if (_pendingLoad is int next) LoadSceneNow(next);
        _drawListStale = true;
    }

    private bool TimeRuns => _timeScale > 0f;

    private long? _frameHostStart;
    private long _frameGameStart;
    private float _frameScale;

    /// <summary>
    /// The host-clock time (µs) at which the game time now was real: inside a frame's steps and ticks, as
    /// far into the real time the frame covers as the step is into its advance; in a pointer handler, its
    /// event's time. Null when the host gives
    /// no clock, or while a scene loads (its clock starts afresh).
    /// </summary>
    public long? HostMicrosNow => HostMicrosAt(EventMicros ?? Clock.NowMicros);

    /// <summary>While a pointer handler runs: its event's game time, which what it does counts from.</summary>
    internal long? EventMicros { get; set; }

    /// <summary>
    /// The host-clock time (µs) at which game time <paramref name="gameMicros"/> of this scene was real, by the
    /// frame now running (its steps cover real time at its time scale); null as for <see cref="HostMicrosNow"/>.
    /// </summary>
    public long? HostMicrosAt(long gameMicros)
    {
        if (_frameHostStart is not long hostStart || _loading > 0) return null;
        if (_frameScale <= 0f) return hostStart;
        return hostStart + (long)Math.Round((gameMicros - _frameGameStart) / (double)_frameScale);
    }

    private int _loading;

    private void AdvanceBy(long scaled)
    {
        long target = Clock.NowMicros + scaled;
        float scaleAtStart = _timeScale;
        while (true)
        {
            long nextFixed = Clock.LastFixedMicros + Clock.FixedStepMicros;
            RepeatingTimer? timer = null;
            foreach (var t in _timers)
                if (!t.Cancelled && (timer == null || t.DueMicros < timer.DueMicros || (t.DueMicros == timer.DueMicros && t.Order < timer.Order)))
                    timer = t;
            long next = timer != null && timer.DueMicros < nextFixed ? timer.DueMicros : nextFixed;
            if (next > target) break;
            // Input that happened by then goes first: a press reaches the step its time falls in.
            Pointers.Dispatch(next, TimeRuns);
            if (_timeScale == 0f) { target = Clock.NowMicros; break; }
            Clock.NowMicros = next;
            if (timer != null && timer.DueMicros < nextFixed)
            {
                RunTimer(timer);
            }
            else
            {
                Clock.LastFixedMicros = nextFixed;
                FixedStep();
                // A release held back for this step's sake is delivered right after it.
                Pointers.Dispatch(next, TimeRuns);
            }
            // A pause (time scale 0) taken inside a step stops this frame's time where it is.
            if (_timeScale != scaleAtStart && _timeScale == 0f) { target = Clock.NowMicros; break; }
        }
        Clock.NowMicros = target;
        _timers.RemoveAll(t => t.Cancelled);
    }

    private void RunTimer(RepeatingTimer t)
    {
        if (t.PeriodMicros > 0) t.DueMicros += t.PeriodMicros;
        else t.Cancel();
        var owner = t.Owner;
        if (owner.Object.Destroyed || !owner.Object.ActiveInHierarchy) return;
        t.TickCount++;
        Clock.TimerTicks++;
        try { t.Tick(); }
        catch (Exception ex) { ReportException(owner, "timer", ex); }
    }

    /// <summary>One fixed step: behaviours, then trigger contacts (internal so benchmarks can time it alone).</summary>
    internal void FixedStep()
    {
        RunPendingStarts();
        Clock.FixedSteps++;
        Keyboard.BeginStep(Clock.LastFixedMicros);
        Keyboard.InStep = true;
        try
        {
            int n = _behaviours.Count;
            for (int i = 0; i < n && i < _behaviours.Count; i++)
            {
                var b = _behaviours[i];
                if (b.RunsFixedStep && b.Started && b.Object.ActiveInHierarchy && !b.Object.Destroyed)
                {
                    try { b.FixedStep(); } catch (Exception ex) { ReportException(b, "FixedStep", ex); }
                }
            }
            Triggers.Step(this);
        }
        finally { Keyboard.InStep = false; }
    }

    private void RunPendingStarts()
    {
        if (_toStart.Count == 0) return;
        var batch = _toStart.ToArray();
        _toStart.Clear();
        foreach (var b in batch)
        {
            if (b.Started || b.Object.Destroyed) continue;
            b.Started = true;
            Guard(b, "Start", b.Start);
        }
    }

    // ---- errors --------------------------------------------------------------------------------

    /// <summary>Runs a callback; an exception is logged with where it came from and the loop goes on.</summary>
    internal void Guard(Behaviour? b, string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { ReportException(b, what, ex); }
    }

    /// <summary>
    /// One log line per caught exception: where it came from, its type and message, then its stack, both
    /// escaped as outside text, so no message can split the line.
    /// </summary>
    internal void ReportException(Behaviour? b, string what, Exception ex)
    {
        string where = b == null ? what : $"{b.GetType().Name}.{what} on {b.Object.Name}";
        Services.Log.Write($"exception in {where}: {LogText.Describe(ex)}");
    }

    /// <summary>World point of a screen pixel of the render target (origin top-left).</summary>
    public Vector2 ScreenToWorld(float x, float y, int renderWidth, int renderHeight)
    {
        float unitsPerPixel = DrawList.ViewHeight / renderHeight;
        return new Vector2((x - renderWidth / 2f) * unitsPerPixel, (renderHeight / 2f - y) * unitsPerPixel);
    }
}
