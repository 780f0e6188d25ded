using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Drawn over a scene that waits for its sounds before it starts (a battle entered before its music is
/// rendered): the night-blue screen of the launch with a progress bar and its percentage.
/// </summary>
internal sealed class LoadingOverlay
{
    private static readonly Color Back = new(14, 12, 28), Frame = new(236, 214, 255), Fill = new(255, 170, 60);
    private Texture2D? _pixel;

    public void Draw(SpriteBatch batch, Func<int, SpriteFontBase> fontOfSize, double progress, int width, int height)
    {
        if (_pixel == null || _pixel.IsDisposed || _pixel.GraphicsDevice != batch.GraphicsDevice)
        {
            _pixel = new Texture2D(batch.GraphicsDevice, 1, 1);
            _pixel.SetData([Color.White]);
        }
        progress = Math.Clamp(progress, 0, 1);
        int barW = Math.Max(40, width * 3 / 5), barH = Math.Max(8, height / 40), border = Math.Max(2, barH / 6);
        int x = (width - barW) / 2, y = height * 3 / 5;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        batch.Draw(_pixel, new Rectangle(0, 0, width, height), Back);
        batch.Draw(_pixel, new Rectangle(x - border, y - border, barW + 2 * border, barH + 2 * border), Frame);
        batch.Draw(_pixel, new Rectangle(x, y, barW, barH), Back);
        batch.Draw(_pixel, new Rectangle(x, y, (int)Math.Round(barW * progress), barH), Fill);
        var font = fontOfSize(Math.Max(12, height / 36));
        string text = $"{(int)Math.Floor(progress * 100)}%";
        var size = font.MeasureString(text);
        batch.DrawString(font, text, new Vector2((width - size.X) / 2, y - border * 3 - size.Y), Frame);
        batch.End();
    }
}
