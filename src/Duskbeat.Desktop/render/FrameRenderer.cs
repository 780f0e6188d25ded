using Duskbeat.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop;

/// <summary>
/// Draws a frame: the draw list, back to front, into a render target of the render resolution
/// (premultiplied alpha, linear clamped sampling), then that target letterboxed into the window with
/// black bars. One SpriteBatch pass for the whole list, so consecutive items of one texture batch.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private RenderTarget2D? _target;

    public FrameRenderer(GraphicsDevice device, TextRenderer text)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new TextureCache(device);
        _text = text;
    }

    public TextRenderer Text => _text;
    public TextureCache Textures => _textures;

    public void Draw(DrawList list, int renderWidth, int renderHeight, int windowWidth, int windowHeight)
    {
        var target = TargetOf(renderWidth, renderHeight);
        _device.SetRenderTarget(target);
        _device.Clear(Color.Black);
        var view = new WorldView(renderWidth, renderHeight);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var color = Premultiplied.Of(item.Color);
            if (color.PackedValue == 0) continue; // fully transparent: a touch button or a faded-out label
            if (item.Kind == DrawKind.Text)
            {
                _text.Draw(_batch, item, view, color);
                continue;
            }
            var src = item.Source;
            if (src.Width <= 0 || src.Height <= 0) continue;
            var texture = _textures.Get(item.Image);
            var p = QuadPlacement.Of(item.Quad, src.Width, src.Height, view);
            _batch.Draw(texture, p.Position, new Rectangle(src.X, src.Y, src.Width, src.Height), color, p.Rotation, Vector2.Zero, p.Scale, p.Effects, 0f);
        }
        _batch.End();

        _device.SetRenderTarget(null);
        _device.Clear(Color.Black);
        var (x, y, w, h) = new Letterbox(windowWidth, windowHeight, renderWidth, renderHeight).Destination;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(target, new Rectangle(x, y, w, h), Color.White);
        _batch.End();

        _textures.EndFrame();
        _text.EndFrame();
    }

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
        _batch.Dispose();
    }
}
