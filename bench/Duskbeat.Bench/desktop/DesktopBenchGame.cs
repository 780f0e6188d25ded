/*
 * Times the host's renderer against a plain SpriteBatch loop and collects frames, seconds and
 * allocated bytes per phase in Phases. Initialize loads content through its base call and then
 * measures the labels; after that Update and Draw repeat. Update ends and starts phases and
 * advances the runtime in host phases, while Draw follows the same HostPhase switch and counts the
 * frame. DrawBare repeats numbers that DesktopBenchScene.Build uses, so sizes, colours and drawing
 * order must change in both places.
 */
using System.Diagnostics;
using Duskbeat.Desktop.Render;
using Duskbeat.Desktop.Text;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Bench.Desktop;

/// <summary>
/// One window, two ways of drawing the same frame into a 720x1280 target, in alternating phases: the
/// desktop host's (a runtime frame, then <see cref="FrameRenderer"/> drawing its draw list) and a bare
/// SpriteBatch loop drawing the same quads and labels from plain arrays. Vsync off, no pacing.
/// </summary>
internal sealed class DesktopBenchGame : Game
{
    public const int RenderWidth = 720, RenderHeight = 1280;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopBenchScene _scene;
    private readonly double _phaseSeconds;
    private readonly int _rounds;
    private GameRuntime _runtime = null!;
    private FrameRenderer _renderer = null!;
    private SpriteBatch _batch = null!;
    private RenderTarget2D _target = null!;
    private Texture2D _arrow = null!, _ball = null!, _white = null!;
    private DynamicSpriteFont _font = null!;
    private readonly Stopwatch _clock = new();
    private int _phase = -1; // -1 warm-up, then host, bare, host, bare...
    private double _phaseStart;
    private long _phaseFrames, _lastTicks, _allocStart;
    private string[] _labelTexts = [];
    private float[] _labelWidths = [];

    public DesktopBenchGame(DesktopBenchScene scene, double phaseSeconds, int rounds)
    {
        _scene = scene;
        _phaseSeconds = phaseSeconds;
        _rounds = rounds;
        _graphics = UncappedWindow.Open(this, "Duskbeat bench");
    }

    /// <summary>
    /// One entry per finished phase, host first; the warm-up leaves none. With 3 rounds it ends
    /// with six entries, with 0 rounds it stays empty.
    /// </summary>
    public List<(bool Host, long Frames, double Seconds, long Allocated)> Phases { get; } = new();
    public string FontDescription { get; private set; } = "";
    public (int Width, int Height) WindowSize =>
        (GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void LoadContent()
    {
        var font = FontDiscovery.Find(FontSearch.ForCurrentOs());
        FontDescription = font.Description;
        var text = new TextRenderer(font);
        _renderer = new FrameRenderer(GraphicsDevice, text);
        var services = HeadlessHost.CreateServices(screenWidth: RenderWidth, screenHeight: RenderHeight);
        _runtime = new GameRuntime(services, _scene);
        // Subscribed before LoadSceneNow, so the handler is in place when scene 0 loads.
        _runtime.SceneLoaded += scene => _renderer.PrepareScene(scene, RenderWidth, RenderHeight);
        _runtime.LoadSceneNow(0);

        _batch = new SpriteBatch(GraphicsDevice);
        _target = new RenderTarget2D(GraphicsDevice, RenderWidth, RenderHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        _arrow = Upload(DesktopBenchScene.Arrow);
        _ball = Upload(DesktopBenchScene.Ball);
        _white = Upload(PixelImage.White);
        // 0.3 is the FontSize that Build gives its labels, turned here from world units into
        // target pixels.
        _font = text.FontFor((int)MathF.Round(0.3f * RenderHeight / DrawList.ViewHeight));
        _clock.Start();
    }

    private Texture2D Upload(PixelImage image)
    {
        var t = new Texture2D(GraphicsDevice, image.Width, image.Height);
        t.SetData(image.Pixels);
        return t;
    }

    /// <summary>
    /// Update and Draw both ask this, so a frame is advanced and drawn the same way. The warm-up
    /// needs its own test because -1 % 2 is -1 in C#.
    /// </summary>
    private bool HostPhase => _phase < 0 || _phase % 2 == 0;

    protected override void Update(GameTime gameTime)
    {
        double now = _clock.Elapsed.TotalSeconds;
        double length = _phase < 0 ? 1.5 : _phaseSeconds;
        if (now - _phaseStart >= length)
        {
            // Runs before _phase moves on, since HostPhase reads it. The measured time is stored,
            // not the nominal length, because a phase ends at the first Update that reaches or
            // passes it.
            if (_phase >= 0) Phases.Add((HostPhase, _phaseFrames, now - _phaseStart, GC.GetAllocatedBytesForCurrentThread() - _allocStart));
            _phase++;
            if (_phase >= 2 * _rounds)
            {
                Exit();
                return;
            }
            _phaseStart = now;
            _phaseFrames = 0;
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
        }
        long ticks = _clock.ElapsedTicks;
        // Multiplying before dividing keeps the precision in integers: 160,000 ticks at 10 MHz
        // give 16,000 microseconds. _lastTicks advances in bare phases too, so the next host frame
        // does not receive a whole bare phase as its step.
        long micros = (ticks - _lastTicks) * 1_000_000 / Stopwatch.Frequency;
        _lastTicks = ticks;
        if (HostPhase) _runtime.Frame(micros);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (HostPhase) _renderer.Draw(_runtime.DrawList, RenderWidth, RenderHeight, pp.BackBufferWidth, pp.BackBufferHeight);
        else DrawBare(pp.BackBufferWidth, pp.BackBufferHeight, (float)(_clock.Elapsed.TotalSeconds - _phaseStart));
        _phaseFrames++;
        base.Draw(gameTime);
    }

    /// <summary>The same frame as plain SpriteBatch calls: backdrop, the sprites by image, the labels, the letterbox.</summary>
    private void DrawBare(int windowWidth, int windowHeight, float seconds)
    {
        GraphicsDevice.SetRenderTarget(_target);
        GraphicsDevice.Clear(Color.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        const float ppu = RenderHeight / DrawList.ViewHeight;
        // The backdrop colour from Build in bytes: 0.08, 0.06 and 0.14 times 255 round to 20, 15
        // and 36.
        _batch.Draw(_white, new Rectangle(0, 0, RenderWidth, RenderHeight), new Color(20, 15, 36));
        // Arrows before balls, as their Order 1 and 2 ask; one texture per pass keeps each image a
        // single run in the deferred batch.
        for (int pass = 0; pass < 2; pass++)
        {
            var texture = pass == 0 ? _arrow : _ball;
            // Image pixels over the sprite's pixels per unit give its world size (48 / 160 = 0.3),
            // and ppu turns that into target pixels.
            float size = pass == 0 ? 48 / 160f * ppu : 32 / 120f * ppu;
            for (int i = 0; i < _scene.Sprites; i++)
            {
                if (DesktopBenchScene.UsesArrow(i) != (pass == 0)) continue;
                var p = DesktopBenchScene.PositionOf(i, seconds);
                // The world origin is the target's centre and world y points up, hence the minus;
                // half the size leads from the sprite's centre to its top-left corner.
                float x = RenderWidth / 2f + p.X * ppu - size / 2, y = RenderHeight / 2f - p.Y * ppu - size / 2;
                _batch.Draw(texture, new Vector2(x, y), null, Color.White, 0f, Vector2.Zero, size / texture.Width, SpriteEffects.None, 0f);
            }
        }
        for (int i = 0; i < _scene.Labels; i++)
        {
            var at = DesktopBenchScene.LabelPosition(i, _scene.Labels);
            var place = new Vector2(RenderWidth / 2f - _labelWidths[i] / 2, RenderHeight / 2f - at.Y * ppu - _font.LineHeight / 2f);
            _font.DrawText(_batch, _labelTexts[i], place, Color.White);
        }
        _batch.End();
        // The target has to be unbound before it can be drawn as a texture into the window.
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        var (bx, by, bw, bh) = new Letterbox(windowWidth, windowHeight, RenderWidth, RenderHeight).Destination;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_target, new Rectangle(bx, by, bw, bh), Color.White);
        _batch.End();
    }

    protected override void Initialize()
    {
        // The base call runs LoadContent, which sets _font, so measuring has to come after it.
        // Measuring once here keeps that work out of the bare loop's frames.
        base.Initialize();
        _labelTexts = Enumerable.Range(0, _scene.Labels).Select(DesktopBenchScene.LabelText).ToArray();
        _labelWidths = _labelTexts.Select(t => _font.MeasureString(t).X).ToArray();
    }
}
