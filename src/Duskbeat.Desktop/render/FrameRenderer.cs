using Duskbeat.Desktop.Text;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Render;

/// <summary>
/// Draws a frame: the draw list, back to front, into a render target of the render resolution
/// (premultiplied alpha, linear clamped sampling), then that target letterboxed into the window with
/// black bars. One SpriteBatch pass for the whole list, so consecutive items of one texture batch;
/// the scene's images are packed onto a few atlas pages when it loads (<see cref="PrepareScene"/>), so
/// that a battle frame is a handful of draw calls and no frame of a running scene uploads a texture.
/// <c>DUSKBEAT_ATLAS=off</c> gives every image a texture of its own instead (still uploaded at load),
/// to compare the two.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly SceneTextures _atlas;
    private readonly TextRenderer _text;
    private RenderTarget2D? _target;

    public const string AtlasVariable = "DUSKBEAT_ATLAS";

    public FrameRenderer(GraphicsDevice device, TextRenderer text, bool? useAtlas = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new TextureCache(device, Uploads);
        _atlas = new SceneTextures(device, Uploads);
        _text = text;
        UsesAtlas = useAtlas ?? !string.Equals(Environment.GetEnvironmentVariable(AtlasVariable), "off", StringComparison.OrdinalIgnoreCase);
    }

    public TextRenderer Text => _text;
    public TextureCache Textures => _textures;
    public SceneTextures Atlas => _atlas;
    public bool UsesAtlas { get; }

    /// <summary>Every texture upload of this renderer (atlas pages, single images, re-copies).</summary>
    public UploadCounter Uploads { get; } = new();

    /// <summary>Times the last frame changed texture in its pass over the draw list (each one ends a batch).</summary>
    public int TextureChanges { get; private set; }

    /// <summary>Quads the last frame drew.</summary>
    public int Quads { get; private set; }

    /// <summary>
    /// Puts every image the scene can draw on the GPU, now (the host calls it when a scene has loaded):
    /// packed onto atlas pages, or one texture each without the atlas. Textures of the scene before that
    /// the new one does not use are released.
    /// </summary>
    /// <returns>A line for the debug log: what was uploaded and how long it took.</returns>
    /// <param name="first">The scene's first draw list: drawn here, so that what a first draw of it costs
    /// beyond a steady one (label layouts, glyphs, the driver's first use of each texture at its size) is
    /// spent in the load frame rather than the first frame the player sees.</param>
    /// <param name="present">Shows the frame just drawn (with whatever the host lays over it). When given,
    /// the first draw list is drawn and shown once for each buffer of the window's swap chain: a software
    /// rasterizer's first presents at a window's size cost it twice to three times a steady one (measured:
    /// draw and present of the first battle frame 35 ms against 12), and the load frame is where that may go.</param>
    public string PrepareScene(Scene scene, int renderWidth = 0, int renderHeight = 0, DrawList? first = null, int windowWidth = 0,
        int windowHeight = 0, Action? present = null)
    {
        // The load frame is also where the scene's first steps' code is compiled, not the first frame shown.
        CodeWarmup.Prepare(scene);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int uploads = Uploads.Uploads;
        long bytes = Uploads.Bytes;
        var images = SceneImages.Of(scene);
        _textures.Clear();
        bool packed = false;
        if (UsesAtlas)
        {
            packed = _atlas.Prepare(images);
            foreach (var image in _atlas.Left) _textures.Preload(image);
        }
        else
        {
            foreach (var image in images) _textures.Preload(image);
        }
        if (renderWidth > 0 && renderHeight > 0)
        {
            WarmUp(scene, images, renderWidth, renderHeight);
            if (first != null && windowWidth > 0 && windowHeight > 0)
            {
                for (int i = 0; i < (present == null ? 1 : SwapChainBuffers); i++)
                {
                    Draw(first, renderWidth, renderHeight, windowWidth, windowHeight);
                    present?.Invoke();
                }
                var pixel = new Color[1];
                _target!.GetData(0, new Rectangle(0, 0, 1, 1), pixel, 0, 1);
            }
        }
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        string how = UsesAtlas
            ? (packed ? $"packed on {_atlas.PageCount} atlas pages" : $"already on the {_atlas.PageCount} atlas pages") + $", {_atlas.Left.Count} on their own"
            : "one texture each";
        double mb = (Uploads.Bytes - bytes) / 1048576.0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"textures for {scene.Name}: {images.Count} images {how}; {Uploads.Uploads - uploads} uploads, {mb:0.0} MB, {ms:0} ms");
    }

    public void Draw(DrawList list, int renderWidth, int renderHeight, int windowWidth, int windowHeight)
    {
        var target = TargetOf(renderWidth, renderHeight);
        _device.SetRenderTarget(target);
        _device.Clear(Color.Black);
        var view = new WorldView(renderWidth, renderHeight);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        Texture2D? bound = null;
        int changes = 0, quads = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var color = Premultiplied.Of(item.Color);
            if (color.PackedValue == 0) continue; // fully transparent: a touch button or a faded-out label
            if (item.Kind == DrawKind.Text)
            {
                _text.Draw(_batch, item, view, color);
                bound = null; // glyphs come from the font's own atlas
                changes++;
                continue;
            }
            var src = item.Source;
            if (src.Width <= 0 || src.Height <= 0) continue;
            if (!(UsesAtlas && _atlas.TryGet(item.Image, out var texture, out int ox, out int oy)))
            {
                texture = _textures.Get(item.Image);
                ox = oy = 0;
            }
            if (!ReferenceEquals(texture, bound)) { bound = texture; changes++; }
            var p = QuadPlacement.Of(item.Quad, src.Width, src.Height, view);
            _batch.Draw(texture, p.Position, new Rectangle(src.X + ox, src.Y + oy, src.Width, src.Height), color,
                p.Rotation, Vector2.Zero, p.Scale, p.Effects, 0f);
            quads++;
        }
        _batch.End();
        TextureChanges = changes;
        Quads = quads;

        _device.SetRenderTarget(null);
        _device.Clear(Color.Black);
        var (x, y, w, h) = new Letterbox(windowWidth, windowHeight, renderWidth, renderHeight).Destination;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(target, new Rectangle(x, y, w, h), Color.White);
        _batch.End();

        _text.EndFrame();
    }

    /// <summary>
    /// Draws a texel of every texture and the scene's labels (with the digits a score or a percentage
    /// shows) into the render target once, and waits for the GPU: a software rasterizer compiles its
    /// pipeline and lays out a texture at first use, and the font rasterizes glyphs at first use, which
    /// would otherwise land in the first frame that shows them.
    /// </summary>
    private void WarmUp(Scene scene, IEnumerable<PixelImage> images, int renderWidth, int renderHeight)
    {
        var target = TargetOf(renderWidth, renderHeight);
        var view = new WorldView(renderWidth, renderHeight);
        _device.SetRenderTarget(target);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var texel = new Rectangle(0, 0, 1, 1);
        foreach (var image in images)
        {
            if (!(UsesAtlas && _atlas.TryGet(image, out var texture, out int x, out int y))) { texture = _textures.Get(image); x = y = 0; }
            _batch.Draw(texture, new Rectangle(0, 0, 1, 1), new Rectangle(x, y, 1, 1), Color.Transparent);
        }
        var sizes = new HashSet<int>();
        foreach (var o in scene.AllObjects)
            foreach (var c in o.Components)
            {
                if (c is not TextLabel label || label.FontSize <= 0) continue;
                var t = o.WorldTransform;
                float scale = MathF.Sqrt(t.B * t.B + t.D * t.D);
                if (scale == 0) scale = ShownScale(o);
                int px = Math.Min((int)MathF.Round(label.FontSize * scale * view.PixelsPerUnit), TextRenderer.MaxPixelSize);
                if (px < 1) continue;
                // The characters labels come to show, once a size: their glyphs are the font's from then on.
                _text.FontFor(px).DrawText(_batch, sizes.Add(px) ? label.Text + WarmUpCharacters : label.Text, Vector2.Zero, Color.Transparent);
            }
        _batch.End();
        _device.SetRenderTarget(null);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(target, new Rectangle(0, 0, 1, 1), texel, Color.White);
        _batch.End();
        var pixel = new Color[1];
        target.GetData(0, texel, pixel, 0, 1); // waits until the GPU has done all of it
    }

    /// <summary>
    /// The height scale a label hidden at load shows at: panels that appear later (the result panel, its
    /// card) wait at a scale of zero, so a zero scale on the way up counts as one.
    /// </summary>
    private static float ShownScale(SceneObject o)
    {
        float scale = 1;
        for (var p = o; p != null; p = p.Parent)
            if (MathF.Abs(p.LocalScale.Y) is > 0 and var y) scale *= y;
        return scale;
    }

    /// <summary>
    /// What labels come to show during a scene that they do not show when it loads: digits, signs and
    /// letters (a counter's caption is set when its scene starts: "Score: 0" is new in the first frame).
    /// </summary>
    private const string WarmUpCharacters = "0123456789%:.,-+±· abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Buffers a window's swap chain may rotate through (double or triple buffering).</summary>
    private const int SwapChainBuffers = 3;

    private RenderTarget2D TargetOf(int width, int height)
    {
        if (_target != null && _target.Width == width && _target.Height == height) return _target;
        _target?.Dispose();
        _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        return _target;
    }

    public void Dispose()
    {
        _target?.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
        _batch.Dispose();
    }
}
