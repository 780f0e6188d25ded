using System.Diagnostics;
using Duskbeat.Bench.Desktop;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Desktop.Render;
using Duskbeat.Desktop.Text;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Bench.Battle;

/// <summary>
/// Song 3's battle (autoplay) in a window at a render resolution, drawn by the desktop host's
/// <see cref="FrameRenderer"/>. Two modes:
/// <list type="bullet">
/// <item><b>ratio</b>: uncapped, from a given song time, alternating phases of the shipped battle, a bare
/// SpriteBatch loop replaying the quads and labels the battle's last phase drew (same atlas pages, same
/// target, letterbox and labels), and the same battle holding ten times the notes.</item>
/// <item><b>pacing</b>: paced to the battle's own frame-rate target, one battle from its load frame to the
/// result panel, every frame's time written down.</item>
/// </list>
/// </summary>
internal sealed class BattleBenchGame : Game
{
    public enum Phase { Shipped, Bare, Tenfold, Unpacked }

    private readonly GraphicsDeviceManager _graphics;
    private readonly BattleBenchOptions _o;
    private readonly List<GameRuntime> _runtimes = new();
    private readonly List<long> _lastTicks = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FramePacer _pacer = new();
    private readonly FrameRecording _recording = new(4000, 128);
    private PlatformServices _services = null!;
    private string? _dataDirectory;

    protected override void Dispose(bool disposing)
    {
        if (disposing && _dataDirectory != null)
        {
            _scenes.Content.WaitForWrites();
            try { Directory.Delete(_dataDirectory, recursive: true); }
            catch (IOException) { }
        }
        base.Dispose(disposing);
    }
    private GameScenes _scenes = null!;
    private FrameRenderer _renderer = null!;
    private FrameRenderer _unpacked = null!; // every image a texture of its own, to compare with the atlas
    private SpriteBatch _batch = null!;
    private RenderTarget2D _target = null!;
    private TextRenderer _text = null!;
    private readonly Dictionary<int, DynamicSpriteFont> _fonts = new();
    private int _phaseIndex = -1;
    private double _phaseStart;
    private int _phaseFrames, _replayFrame;
    private long _frameStart;
    private bool _loaded, _ended;
    private double _panelShownAt;

    /// <summary>Pacing mode: the index in <see cref="Frames"/> of the result panel's first frame (−1 until it shows); a second of the panel follows.</summary>
    public int PanelFrom { get; private set; } = -1;

    public BattleBenchGame(BattleBenchOptions options)
    {
        _o = options;
        _graphics = UncappedWindow.Open(this, "Duskbeat battle bench");
    }

    /// <summary>Ratio mode: each phase's kind, frames and seconds.</summary>
    public List<(Phase Kind, int Frames, double Seconds)> Phases { get; } = new();

    /// <summary>Pacing mode: work of every frame (update to present, no pacer wait) and the time from one frame's start to the next, ms.</summary>
    public List<(double WorkMs, double IntervalMs, double SongSeconds, double UpdateMs, double DrawMs, double PresentMs)> Frames { get; } = new();
    private long _updateEnd, _drawEnd;

    public double LoadFrameMs { get; private set; }
    public int UploadsAfterLoad { get; private set; }
    public long UploadBytesAfterLoad { get; private set; }
    public int NotesShipped { get; private set; }
    public int NotesTenfold { get; private set; }
    public int TargetFrameRate => _services.Screen.TargetFrameRate;
    public string Textures { get; private set; } = "";
    public int TextureChanges => _renderer.TextureChanges;
    public (int Width, int Height) RenderSize => (_services.Screen.RenderWidth, _services.Screen.RenderHeight);
    public bool Ended => _ended;
    public string Window_ => $"{GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}";

    protected override void LoadContent()
    {
        // Pacing runs as the game does, with its settings file and a data folder (the song's end writes both).
        _dataDirectory = _o.Pacing ? Directory.CreateTempSubdirectory("duskbeat-pacing-").FullName : null;
        IStore store = _dataDirectory == null ? new MemoryStore() : new FileStore(Path.Combine(_dataDirectory, "settings.json"));
        SongLaunch.HandOver(store, 6);
        store.SetInt("DoPhanGiai", _o.ResolutionCode);
        _services = HeadlessHost.CreateServices(store, screenWidth: 1080, screenHeight: 1920, dataDirectory: _dataDirectory);
        _scenes = new GameScenes(_services);
        _ = _scenes.Content.Art;
        _scenes.Content.Art.Saved.Wait(); // the art's cache file is written before the battle, not during it
        _text = new TextRenderer(FontDiscovery.Find(FontSearch.ForCurrentOs()));
        _renderer = new FrameRenderer(GraphicsDevice, _text, useAtlas: true);
        _unpacked = new FrameRenderer(GraphicsDevice, _text, useAtlas: false);
        _batch = new SpriteBatch(GraphicsDevice);
        if (_o.Pacing) return; // the battle loads in the first measured frame
        BusiestFrom = _o.FromSeconds >= 0 ? _o.FromSeconds : Busiest(20);
        AddBattle(1);
        if (_o.Tenfold) AddBattle(_o.Times);
        // To the busiest stretch of the song, without drawing.
        foreach (var r in _runtimes)
            while (r.Clock.NowMicros < BusiestFrom * 1e6) r.Frame(20_000);
        _target = new RenderTarget2D(GraphicsDevice, _services.Screen.RenderWidth, _services.Screen.RenderHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
    }

    /// <summary>Song time the ratio phases start at.</summary>
    public double BusiestFrom { get; private set; }

    /// <summary>The song time from which <paramref name="seconds"/> hold the most drawn items (played headless first).</summary>
    private double Busiest(double seconds)
    {
        var host = new HeadlessHost(_scenes, _services, 50) { DrawEveryFrame = true };
        host.Load(GameScenes.BattleSong3);
        var perSecond = new List<long>();
        while (!BattleReportSection.Ended(host.Scene) && host.Runtime.Clock.Seconds < 400)
        {
            host.Frame();
            int s = (int)host.Runtime.Clock.Seconds;
            while (perSecond.Count <= s) perSecond.Add(0);
            perSecond[s] += host.Runtime.DrawList.Count;
        }
        int span = (int)seconds, best = 0;
        long bestSum = -1;
        for (int from = 0; from + span <= perSecond.Count; from++)
        {
            long sum = 0;
            for (int k = from; k < from + span; k++) sum += perSecond[k];
            if (sum > bestSum) { bestSum = sum; best = from; }
        }
        return best;
    }

    private GameRuntime AddBattle(int notesTimes)
    {
        var runtime = new GameRuntime(_services, _scenes);
        runtime.SceneLoaded += scene =>
        {
            Textures = _renderer.PrepareScene(scene, _services.Screen.RenderWidth, _services.Screen.RenderHeight,
                runtime.DrawList, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight,
                GraphicsDevice.Present);
            if (!_o.Pacing) _unpacked.PrepareScene(scene, _services.Screen.RenderWidth, _services.Screen.RenderHeight);
        };
        runtime.LoadSceneNow(GameScenes.BattleSong3);
        int notes = NoteMultiplier.Multiply(runtime.Scene!, notesTimes);
        if (notesTimes == 1) NotesShipped = notes; else NotesTenfold = notes;
        _runtimes.Add(runtime);
        _lastTicks.Add(0);
        return runtime;
    }

    private static int RuntimeOf(Phase p) => p == Phase.Tenfold ? 1 : 0;
    private const int PhaseKinds = 4;

    private Phase Current => _phaseIndex < 0 ? Phase.Shipped : (Phase)(_phaseIndex % PhaseKinds);

    protected override void Update(GameTime gameTime)
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (_o.Pacing) { UpdatePacing(); base.Update(gameTime); return; }
        double now = _clock.Elapsed.TotalSeconds;
        double length = _phaseIndex < 0 ? 1.0 : _o.PhaseSeconds;
        if (now - _phaseStart >= length)
        {
            if (_phaseIndex >= 0) Phases.Add((Current, _phaseFrames, now - _phaseStart));
            _phaseIndex++;
            if (_phaseIndex >= _o.Rounds * PhaseKinds) { Exit(); return; }
            _phaseStart = now;
            _phaseFrames = 0;
            _replayFrame = 0;
            if (Current == Phase.Shipped) _recording.Clear();
            for (int i = 0; i < _lastTicks.Count; i++) _lastTicks[i] = Stopwatch.GetTimestamp();
        }
        if (Current != Phase.Bare)
        {
            int i = RuntimeOf(Current);
            long t = Stopwatch.GetTimestamp();
            _runtimes[i].Frame((t - _lastTicks[i]) * 1_000_000 / Stopwatch.Frequency);
            _lastTicks[i] = t;
        }
        base.Update(gameTime);
    }

    private void UpdatePacing()
    {
        if (!_loaded)
        {
            // The load frame: the scene is built and its textures go up; the clock starts after it.
            long t0 = Stopwatch.GetTimestamp();
            var battle = AddBattle(1);
            LoadFrameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // --from: played on without drawing to that song time (the song's end, say), then timed from there.
            while (battle.Clock.NowMicros < _o.FromSeconds * 1e6) battle.Frame(20_000);
            _loaded = true;
            _lastTicks[0] = Stopwatch.GetTimestamp();
            _afterLoad = (_renderer.Uploads.Uploads, _renderer.Uploads.Bytes);
            _gcAtLoad = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            return;
        }
        long t = Stopwatch.GetTimestamp();
        var runtime = _runtimes[0];
        var jit = (Methods: System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),
            Time: System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
        runtime.Frame((t - _lastTicks[0]) * 1_000_000 / Stopwatch.Frequency);
        _lastTicks[0] = t;
        _updateEnd = Stopwatch.GetTimestamp();
        if (Frames.Count == 0)
            FirstUpdateJit = (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jit.Methods,
                (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit.Time).TotalMilliseconds);
        if (PanelFrom >= 0)
        {
            // The panel's own first second is drawn and timed apart, then the bench ends.
            if (runtime.Clock.Seconds >= _panelShownAt + 1) Exit();
            return;
        }
        if (BattleReportSection.Ended(runtime.Scene!) || BattleReportSection.Lost(runtime.Scene!) || runtime.Clock.Seconds > _o.UntilSeconds)
        {
            _ended = BattleReportSection.Ended(runtime.Scene!);
            UploadsAfterLoad = _renderer.Uploads.Uploads - _afterLoad.Uploads;
            UploadBytesAfterLoad = _renderer.Uploads.Bytes - _afterLoad.Bytes;
            Collections = (GC.CollectionCount(0) - _gcAtLoad.Item1, GC.CollectionCount(1) - _gcAtLoad.Item2, GC.CollectionCount(2) - _gcAtLoad.Item3);
            if (!_ended) { Exit(); return; }
            PanelFrom = Frames.Count;
            _panelShownAt = runtime.Clock.Seconds;
        }
    }

    /// <summary>Methods the first battle frame's update compiled (first calls; a ReadyToRun build has most of them already) and the time it took.</summary>
    public (long Methods, double Ms) FirstUpdateJit { get; private set; }

    private (int Uploads, long Bytes) _afterLoad;
    private (int, int, int) _gcAtLoad;

    /// <summary>Garbage collections (generations 0, 1, 2) from the load frame to the end.</summary>
    public (int Gen0, int Gen1, int Gen2) Collections { get; private set; }
    private long _lastFrameStart;

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var (rw, rh) = RenderSize;
        if (_o.Pacing)
        {
            if (_runtimes.Count > 0) _renderer.Draw(_runtimes[0].DrawList, rw, rh, pp.BackBufferWidth, pp.BackBufferHeight);
            _drawEnd = Stopwatch.GetTimestamp();
        }
        else if (Current == Phase.Bare) DrawBare(pp.BackBufferWidth, pp.BackBufferHeight, rw, rh);
        else
        {
            var list = _runtimes[RuntimeOf(Current)].DrawList;
            (Current == Phase.Unpacked ? _unpacked : _renderer).Draw(list, rw, rh, pp.BackBufferWidth, pp.BackBufferHeight);
            if (Current == Phase.Shipped) _recording.Add(list, _renderer, rw, rh);
        }
        _phaseFrames++;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_o.Pacing) return;
        long end = Stopwatch.GetTimestamp();
        if (_loaded && _lastFrameStart != 0)
        {
            double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
            Frames.Add((Ms(end - _frameStart), Ms(_frameStart - _lastFrameStart), _runtimes[0].Clock.Seconds,
                Ms(_updateEnd - _frameStart), Ms(_drawEnd - _updateEnd), Ms(end - _drawEnd)));
        }
        if (_loaded) _lastFrameStart = _frameStart;
        _pacer.Wait(_services.Screen.TargetFrameRate);
    }

    /// <summary>The recorded frame as plain SpriteBatch calls into the same target, then the same letterbox.</summary>
    private void DrawBare(int windowWidth, int windowHeight, int rw, int rh)
    {
        if (_recording.Frames == 0) return;
        int f = _replayFrame++ % _recording.Frames;
        GraphicsDevice.SetRenderTarget(_target);
        GraphicsDevice.Clear(Color.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var quads = _recording.QuadsOf(f);
        var labels = _recording.LabelsOf(f);
        int next = 0;
        for (int q = 0; q <= quads.Length; q++)
        {
            while (next < labels.Length && labels[next].AtQuad == q) DrawLabel(labels[next++]);
            if (q == quads.Length) break;
            ref readonly var d = ref quads[q];
            _batch.Draw(d.Texture, d.Position, d.Source, d.Color, d.Rotation, Vector2.Zero, d.Scale, d.Effects, 0f);
        }
        _batch.End();
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        var (bx, by, bw, bh) = new Letterbox(windowWidth, windowHeight, rw, rh).Destination;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_target, new Rectangle(bx, by, bw, bh), Color.White);
        _batch.End();
    }

    private void DrawLabel(in FrameRecording.Label l)
    {
        if (!_fonts.TryGetValue(l.PixelSize, out var font)) _fonts[l.PixelSize] = font = _text.FontFor(l.PixelSize);
        float w = l.Align == TextAlign.Left ? 0 : font.MeasureString(l.Text).X;
        float x = l.Align switch { TextAlign.Left => l.Anchor.X, TextAlign.Right => l.Anchor.X - w, _ => l.Anchor.X - w / 2 };
        font.DrawText(_batch, l.Text, new Vector2(MathF.Round(x), MathF.Round(l.Anchor.Y - font.LineHeight / 2f)), l.Color);
    }
}
