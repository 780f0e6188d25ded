using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Platform.Hosting;

/// <summary>
/// Runs the game with a simulated clock and scripted input, as fast as it can: tests and `sim`.
/// Frames are a fixed length (1/<see cref="FramesPerSecond"/>), so a run is the same every time.
/// </summary>
public sealed class HeadlessHost
{
    private long _frameCarry;

    public HeadlessHost(ISceneCatalog catalog, PlatformServices? services = null, int framesPerSecond = 60)
    {
        Services = services ?? CreateServices();
        Runtime = new GameRuntime(Services, catalog);
        FramesPerSecond = framesPerSecond;
    }

    public GameRuntime Runtime { get; }

    /// <summary>
    /// Build the draw list after every frame, as a host that draws does (allocation figures want that);
    /// off by default, since headless nothing is drawn and pointers build it when they need it.
    /// </summary>
    public bool DrawEveryFrame { get; set; }

    /// <summary>Called before every frame the host runs: scripted players queue their input here.</summary>
    public event Action? BeforeFrame;
    public PlatformServices Services { get; }
    public int FramesPerSecond { get; set; }

    /// <summary>Headless services: memory store, memory log, seeded random, silent audio, recording browser.</summary>
    public static PlatformServices CreateServices(IStore? store = null, int seed = 1, string? resourceRoot = null,
        int screenWidth = 720, int screenHeight = 1280, string? dataDirectory = null, ILog? log = null,
        IReadOnlyDictionary<string, string>? config = null, IAudioBackend? audio = null)
    {
        var queue = new MainThreadQueue();
        log ??= new DebugLog();
        return new PlatformServices
        {
            Store = store ?? new MemoryStore(),
            Log = log,
            Random = new SeededRandom(seed),
            Screen = new ScreenSettings(screenWidth, screenHeight),
            Text = new FolderTextResources(resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "resources")),
            Browser = new RecordingBrowser(log),
            Http = new HttpFetcher(),
            Ads = new HeadlessAdvertising(queue),
            RatePopup = new HeadlessRatePopup(),
            Audio = audio ?? new SilentAudioBackend(),
            MainThread = queue,
            DataDirectory = dataDirectory,
            Config = config ?? new Dictionary<string, string>(),
        };
    }

    public Scene Scene => Runtime.Scene ?? throw new InvalidOperationException("no scene loaded");

    /// <summary>Loads a scene now and builds its draw list, so that pointers can aim at it before the first frame.</summary>
    public void Load(int buildIndex)
    {
        Runtime.LoadSceneNow(buildIndex);
        _ = Runtime.DrawList.Count;
    }

    /// <summary>Length of the next frame in microseconds; the fractions add up exactly over a second.</summary>
    private long NextFrameMicros()
    {
        int fps = Math.Max(1, FramesPerSecond);
        _frameCarry += 1_000_000;
        long micros = _frameCarry / fps;
        _frameCarry -= micros * fps;
        return micros;
    }

    public void Frame() => RunFrame(NextFrameMicros());

    private void RunFrame(long micros)
    {
        BeforeFrame?.Invoke();
        Runtime.Frame(micros);
        if (DrawEveryFrame) _ = Runtime.DrawList.Count;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (simulated) time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        long end = (long)Math.Round(seconds * 1e6);
        long spent = 0;
        while (spent < end && !Runtime.QuitRequested)
        {
            long step = Math.Min(NextFrameMicros(), end - spent);
            RunFrame(step);
            spent += step;
        }
    }

    /// <summary>Runs frames until <paramref name="steps"/> more fixed steps have happened (or time stands still for a long while).</summary>
    public void RunFixedSteps(long steps)
    {
        long target = Runtime.Clock.FixedSteps + steps;
        int idle = 0;
        while (Runtime.Clock.FixedSteps < target && !Runtime.QuitRequested && idle < 100_000)
        {
            long before = Runtime.Clock.FixedSteps;
            Frame();
            idle = Runtime.Clock.FixedSteps == before ? idle + 1 : 0;
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of simulated time pass.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        long end = (long)Math.Round(maxSeconds * 1e6);
        long spent = 0;
        while (!done())
        {
            if (spent >= end || Runtime.QuitRequested) return false;
            long step = NextFrameMicros();
            RunFrame(step);
            spent += step;
        }
        return true;
    }

    // ---- scripted input ----------------------------------------------------------------------

    /// <summary>The active object of that name, or an exception that says what is missing.</summary>
    public SceneObject Object(string name) =>
        Scene.Find(name) ?? throw new InvalidOperationException($"no active object named \"{name}\" in scene {Scene.Name}");

    /// <summary>The point a pointer aims at to hit the object: the centre of what it last drew.</summary>
    public Vector2 AimAt(SceneObject o)
    {
        foreach (var item in Runtime.DrawList.For(o))
            if (item.PointerTarget) return item.Quad.Apply(new Vector2(0.5f, 0.5f));
        return o.WorldPosition;
    }

    public void Press(string name, int pointerId = 0) => Runtime.Pointers.Queue(pointerId, AimAt(Object(name)), PointerPhase.Down);

    public void Release(string name, int pointerId = 0) => Runtime.Pointers.Queue(pointerId, AimAt(Object(name)), PointerPhase.Up);

    /// <summary>
    /// A tap as a finger makes it: the press goes in with one frame, the release with the next. While time
    /// runs the platform holds a release back until a fixed step has followed its press, so the click
    /// lands at the start of the second frame, before that frame's steps.
    /// </summary>
    public void Click(string name, int pointerId = 0)
    {
        var at = AimAt(Object(name));
        Runtime.Pointers.Queue(pointerId, at, PointerPhase.Down);
        Frame();
        Runtime.Pointers.Queue(pointerId, at, PointerPhase.Up);
        Frame();
        for (int i = 0; i < 1000 && Runtime.Pointers.Waiting > 0 && !Runtime.QuitRequested; i++) Frame();
    }

    public void KeyDown(KeyCode key) => Runtime.Keyboard.Queue(key, true);
    public void KeyUp(KeyCode key) => Runtime.Keyboard.Queue(key, false);

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    public void Tap(KeyCode key)
    {
        KeyDown(key);
        Frame();
        KeyUp(key);
        Frame();
    }

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive: up), seen by the next frame.</summary>
    public void Wheel(int notches)
    {
        Runtime.Pointers.QueueWheel(notches);
        Frame();
    }
}
