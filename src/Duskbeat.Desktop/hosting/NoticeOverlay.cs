using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// A line of news the host lays over the top of the game for a few seconds (what a dropped file became),
/// whatever scene runs. Shown from any thread; drawn on the game's.
/// </summary>
internal sealed class NoticeOverlay
{
    public static readonly TimeSpan Shown = TimeSpan.FromSeconds(5);
    private static readonly Color Back = new(14, 12, 28, 225), Text = new(236, 214, 255);

    private readonly object _gate = new();
    private string? _text;
    private long _until;
    private Texture2D? _pixel;

    /// <summary>Shows <paramref name="text"/> (one line; outside text is shortened and escaped by the caller) for <see cref="Shown"/>.</summary>
    public void Show(string text)
    {
        lock (_gate)
        {
            _text = text;
            _until = HostClock.NowMicros + (long)Shown.TotalMicroseconds;
        }
    }

    /// <summary>The notice showing now, or null.</summary>
    public string? Current
    {
        get
        {
            lock (_gate) return _text != null && HostClock.NowMicros < _until ? _text : null;
        }
    }

    public void Draw(SpriteBatch batch, Func<int, SpriteFontBase> fontOfSize, int width, int height)
    {
        if (Current is not string text) return;
        if (_pixel == null || _pixel.IsDisposed || _pixel.GraphicsDevice != batch.GraphicsDevice)
        {
            _pixel = new Texture2D(batch.GraphicsDevice, 1, 1);
            _pixel.SetData([Color.White]);
        }
        var font = fontOfSize(Math.Max(12, height / 48));
        var size = font.MeasureString(text);
        // Too long for the window: the font shrinks rather than the words being cut.
        if (size.X > width * 0.94f) font = fontOfSize(Math.Max(8, (int)(height / 48 * width * 0.94f / size.X)));
        size = font.MeasureString(text);
        int band = (int)(size.Y * 1.8f);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        batch.Draw(_pixel, new Rectangle(0, 0, width, band), Back);
        batch.DrawString(font, text, new Vector2((width - size.X) / 2, (band - size.Y) / 2), Text);
        batch.End();
    }
}
