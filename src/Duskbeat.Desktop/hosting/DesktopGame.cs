using Duskbeat.Desktop.Ads;
using Duskbeat.Desktop.Input;
using Duskbeat.Desktop.Render;
using Duskbeat.Desktop.Text;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// The game window. Each tick: focus, the screen's requests, pointers (keys arrive as window events
/// in between), one runtime frame with the real time since the last one, the draw, then the pacer
/// holds the frame to the target rate. The window is portrait, resizable, and F11 toggles borderless
/// full screen; closing it quits, as does the game asking to.
/// </summary>
internal sealed class DesktopGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly PlatformServices _services;
    private readonly ISceneCatalog _scenes;
    private readonly DesktopScreen _screen;
    private readonly int _firstScene;
    private readonly ILog _log;
    private readonly bool _verbose;
    private readonly PointerInput _pointers = new();
    private readonly FramePacer _pacer = new();
    private readonly FrameStats? _stats;
    private readonly SceneStartFrames? _sceneStart;
    private readonly List<MouseButtonEvent> _buttons = new();
    private readonly List<PadEvent> _padEvents = new();
    private PadFeed? _padFeed;
    private readonly IOverlay _overlay;
    private SpriteBatch? _overlayBatch;
    private readonly LoadingOverlay _loading = new();
    private readonly OverlayCommands _overlayAsked = new();
    private GameRuntime? _runtime;
    private FrameRenderer? _renderer;
    private long _lastMicros;
    private bool _wasActive = true;
    private bool _paced = true;
    private bool _f11Held, _toggleFullScreen, _resizing;
    private (int Width, int Height) _windowed;
    private bool? _screenSaverApplied;
    private (int, int, int, int) _reportedSizes;
    private readonly StartupTime _startup;
    private readonly WindowIcon _icon = new();
    private int _uploadsSeen;
    private readonly FrameWorkLoad? _frameWork;

    public DesktopGame(PlatformServices services, ISceneCatalog scenes, DesktopScreen screen, int firstScene, ILog log, bool verbose, IOverlay overlay)
    {
        _overlay = overlay;
        _startup = new StartupTime(log);
        if (verbose)
        {
            _stats = new FrameStats(log.Write);
            _sceneStart = new SceneStartFrames(log.Write);
        }
        _frameWork = FrameWorkLoad.FromEnvironment(log.Write);
        _services = services;
        _scenes = scenes;
        _screen = screen;
        _firstScene = firstScene;
        _log = log;
        _verbose = verbose;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false, // full screen is a borderless window at the desktop's resolution
            PreferredDepthStencilFormat = DepthFormat.None,
            PreferMultiSampling = false,
        };
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _windowed = WindowFit.Initial(display.Width, display.Height);
        _graphics.PreferredBackBufferWidth = _windowed.Width;
        _graphics.PreferredBackBufferHeight = _windowed.Height;
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero; // the pacer decides how long a frame waits
        IsMouseVisible = true;
        Window.Title = "Duskbeat";
        Window.AllowUserResizing = true;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>Runs once the runtime exists, before the first scene loads (a replay schedules its keys there).</summary>
    public Action<GameRuntime>? BeforeFirstScene { get; init; }

    /// <summary>The data folder whose songs/ takes the charts dropped on the window; null: drops are ignored.</summary>
    public string? SongDropFolder { get; init; }

    /// <summary>Told, on the importing thread, when a drop became songs.</summary>
    public Action? SongsImported { get; init; }

    private readonly NoticeOverlay _notice = new();
    private SongDrop? _songDrop;

    public GameRuntime Runtime => _runtime ?? throw new InvalidOperationException("the game has not started");

    protected override void LoadContent()
    {
        _icon.Apply(Window.Handle, _log); // here: the window made in the constructor is a stand-in, replaced at start
        var font = FontDiscovery.Choose(Environment.GetEnvironmentVariable(FontDiscovery.OverrideVariable), FontSearch.ForCurrentOs());
        _log.Write($"font: {font.Description}");
        _renderer = new FrameRenderer(GraphicsDevice, new TextRenderer(font));
        _overlayBatch = new SpriteBatch(GraphicsDevice);
        if (!SdlInputWatch.Install(_log.Write))
            _log.Write("input is read once a frame: a very short click may be missed, and key presses are timed by the frame that reads them");
        UpdateWindowSize();
        _runtime = new GameRuntime(_services, _scenes);
        // A new scene's clock starts when the scene has been built and started: the time spent building
        // it is not played time, or a slow load would pull the song's start towards its first sounds.
        // Every texture the new scene can draw goes on the GPU in its load frame, not in the frame that shows it.
        _runtime.SceneLoaded += scene =>
        {
            var pp = GraphicsDevice.PresentationParameters;
            _log.Write(_renderer.PrepareScene(scene, _screen.RenderWidth, _screen.RenderHeight, _runtime!.DrawList, pp.BackBufferWidth, pp.BackBufferHeight,
                () => { DrawOverlays(pp); GraphicsDevice.Present(); }));
            _uploadsSeen = _renderer.Uploads.Uploads;
        };
        _runtime.SceneLoaded += ClockStarts;
        _runtime.SceneStarted += ClockStarts;
        // A scene that waits for its sounds has its first frames once it starts.
        _runtime.SceneLoaded += scene => _sceneStart?.Begin(scene.Name, _screen.TargetFrameRate);
        _runtime.SceneStarted += scene => _sceneStart?.Begin(scene.Name, _screen.TargetFrameRate);
        if (SongDropFolder != null)
        {
            _songDrop = new SongDrop(SongDropFolder, _log, _notice, SongsImported ?? (() => { }));
            Window.FileDrop += (_, e) => _songDrop.Drop(e.Files);
        }
        BeforeFirstScene?.Invoke(_runtime);
        _runtime.LoadSceneNow(_firstScene);
    }

    protected override void Update(GameTime gameTime)
    {
        var runtime = Runtime;
        // A tick that drew nothing (minimised window) was not paced after its draw: pace it here.
        if (!_paced) _pacer.Wait(_screen.TargetFrameRate, _pumpInput);
        _paced = false;
        _stats?.BeginFrame();
        long micros = NowMicros();
        long elapsed = micros - _lastMicros;
        _lastMicros = micros;

        bool active = IsActive;
        _screen.HasFocus = active;
        if (_wasActive && !active)
        {
            runtime.Keyboard.ReleaseAll();
            _pointers.Cancel(runtime);
        }
        _wasActive = active;

        if (_toggleFullScreen)
        {
            _toggleFullScreen = false;
            ToggleFullScreen();
        }
        ApplyScreenRequests();

        var pp = GraphicsDevice.PresentationParameters;
        var box = new Letterbox(pp.BackBufferWidth, pp.BackBufferHeight, _screen.RenderWidth, _screen.RenderHeight);
        _buttons.Clear();
        SdlInputWatch.DrainButtons(_buttons);
        _padEvents.Clear();
        SdlInputWatch.DrainPads(_padEvents);
        // While a card is up the pads' presses are the card's, as the keys are.
        runtime.Gamepads.Divert = _overlay.IsOpen ? OverlayPad : null;
        (_padFeed ??= new PadFeed(_log.Write)).Feed(_padEvents, runtime.Gamepads);

        // An advertisement or the rate popup suspends the game, as a phone suspends an app: no frame,
        // no steps, no timers, no input for it until the card closes.
        bool overlayWasOpen = _overlay.IsOpen;
        if (overlayWasOpen)
        {
            var mouse = Mouse.GetState();
            _overlay.Update(_overlayAsked.Into(new OverlayInput(pp.BackBufferWidth, pp.BackBufferHeight,
                new System.Numerics.Vector2(mouse.X, mouse.Y), mouse.LeftButton == ButtonState.Pressed, false,
                SdlInputWatch.Installed ? _buttons : null)), TimeSpan.FromTicks(elapsed * 10));
            if (!_overlay.IsOpen) _pointers.Cancel(runtime);
            base.Update(gameTime);
            return;
        }
        _pointers.Update(Mouse.GetState(), SdlInputWatch.Installed ? _buttons : null, TouchPanel.GetState(), box, runtime);

        _frameWork?.Work();
        runtime.Frame(elapsed, micros);
        if (_overlay.IsOpen)
        {
            // Opened during this frame: held keys and pointers are let go, as the game will not see their release.
            runtime.Keyboard.ReleaseAll();
            _pointers.Cancel(runtime);
        }
        if (runtime.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private static long NowMicros() => HostClock.NowMicros;

    /// <summary>A scene's clock counts from now: its game time t is host time now + t while time runs at 1.</summary>
    private void ClockStarts(Platform.SceneGraph.Scene scene)
    {
        _lastMicros = NowMicros();
        if (_verbose)
            _log.Write($"scene {scene.BuildIndex} clock starts at host {_lastMicros} us" +
                (HostClock.OriginMonotonicMicros is long origin ? $" (monotonic {origin + _lastMicros} us)" : ""));
    }

    private readonly Action _pumpInput = SdlNative.PumpEvents;
    private readonly HashSet<Keys> _keysDown = new();

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (_verbose) ReportSizes(pp.BackBufferWidth, pp.BackBufferHeight);
        _renderer!.Draw(Runtime.DrawList, _screen.RenderWidth, _screen.RenderHeight, pp.BackBufferWidth, pp.BackBufferHeight);
        if (_renderer.Uploads.Uploads != _uploadsSeen)
        {
            // Only images the scene did not have when it loaded (a downloaded picture) get here.
            _uploadsSeen = _renderer.Uploads.Uploads;
            _log.Write($"texture uploaded while {Runtime.Scene?.Name} runs ({_uploadsSeen} uploads, {_renderer.Uploads.Bytes} bytes since start)");
        }
        DrawOverlays(pp);
        base.Draw(gameTime);
    }

    /// <summary>What the host lays over the game's frame: the loading overlay, an advertisement's card.</summary>
    private void DrawOverlays(PresentationParameters pp)
    {
        if (Runtime.StartProgress is double loading) _loading.Draw(_overlayBatch!, _renderer!.Text.FontFor, loading, pp.BackBufferWidth, pp.BackBufferHeight);
        if (_overlay.IsOpen) _overlay.Draw(_overlayBatch!, _renderer!.Text.FontFor, pp.BackBufferWidth, pp.BackBufferHeight);
        _notice.Draw(_overlayBatch!, _renderer!.Text.FontFor, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _startup.FramePresented();
        _stats?.EndFrame();
        _sceneStart?.FramePresented();
        // Pacing after the present keeps the input read at the start of the next tick fresh.
        // Key stamps not claimed by this tick's window events are stale: the next tick polls anew.
        SdlInputWatch.DropUnclaimedKeyStamps();
        _pacer.Wait(_screen.TargetFrameRate, _pumpInput);
        _paced = true;
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11)
        {
            if (!_f11Held) _toggleFullScreen = true;
            _f11Held = true;
        }
        // A key held down repeats its press: the first one took the stamp.
        long at = _keysDown.Add(e.Key) ? SdlInputWatch.TakeKeyStamp(down: true) : HostClock.NowMicros;
        // While a card is up, keys are the card's: Escape closes it and must not also pause the battle; the
        // arrows move its focus and Enter chooses (or closes the card as Escape does).
        if (_overlay.IsOpen)
        {
            var held = Microsoft.Xna.Framework.Input.Keyboard.GetState();
            _overlayAsked.Ask(FocusKeys.Of(KeyMap.ToKeyCode(e.Key), held.IsKeyDown(Keys.LeftShift) || held.IsKeyDown(Keys.RightShift)));
            return;
        }
        _runtime?.Keyboard.Queue(KeyMap.ToKeyCode(e.Key), true, at);
    }

    /// <summary>Typed text (the layout's and the input method's characters) goes to the game unless a card is up.</summary>
    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!_overlay.IsOpen && !char.IsControl(e.Character)) _runtime?.Keyboard.QueueText(e.Character.ToString());
    }

    private Action<KeyCode, bool>? _overlayPad;
    private Action<KeyCode, bool> OverlayPad => _overlayPad ??= (code, down) =>
    {
        if (down) _overlayAsked.Ask(FocusKeys.Of(code));
    };

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11) _f11Held = false;
        _keysDown.Remove(e.Key);
        long at = SdlInputWatch.TakeKeyStamp(down: false);
        if (_overlay.IsOpen) return;
        _runtime?.Keyboard.Queue(KeyMap.ToKeyCode(e.Key), false, at);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width != _graphics.PreferredBackBufferWidth || b.Height != _graphics.PreferredBackBufferHeight)
        {
            _resizing = true;
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
            _resizing = false;
        }
        UpdateWindowSize();
    }

    private void ToggleFullScreen()
    {
        _resizing = true;
        if (!_graphics.IsFullScreen)
        {
            var b = Window.ClientBounds;
            _windowed = (b.Width, b.Height);
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowed.Width;
            _graphics.PreferredBackBufferHeight = _windowed.Height;
        }
        _graphics.ApplyChanges();
        _resizing = false;
        UpdateWindowSize();
        _log.Write(_graphics.IsFullScreen ? "full screen" : "windowed");
    }

    private void UpdateWindowSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _screen.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void ApplyScreenRequests()
    {
        bool vsync = _screen.VSyncCount > 0;
        if (vsync != _graphics.SynchronizeWithVerticalRetrace)
        {
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _graphics.ApplyChanges();
        }
        if (_screenSaverApplied != !_screen.NeverSleep)
        {
            _screenSaverApplied = !_screen.NeverSleep;
            SdlNative.SetScreenSaver(!_screen.NeverSleep);
        }
    }

    /// <summary>With --verbose: the window and render sizes whenever they change (tests aim clicks with them).</summary>
    private void ReportSizes(int windowWidth, int windowHeight)
    {
        var sizes = (windowWidth, windowHeight, _screen.RenderWidth, _screen.RenderHeight);
        if (sizes == _reportedSizes) return;
        _reportedSizes = sizes;
        var at = Window.Position;
        _log.Write($"window {windowWidth}x{windowHeight} at {at.X},{at.Y}; render {_screen.RenderWidth}x{_screen.RenderHeight}");
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_runtime != null && _lastMicros > 0)
            _log.Write($"ran {_runtime.Clock.Frames} frames in {_lastMicros / 1e6:0.0} s ({_runtime.Clock.Frames / (_lastMicros / 1e6):0.0} a second)");
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            SdlInputWatch.Uninstall();
            _renderer?.Text.Dispose();
            _renderer?.Dispose();
            _overlayBatch?.Dispose();
        }
        base.Dispose(disposing);
    }
}
