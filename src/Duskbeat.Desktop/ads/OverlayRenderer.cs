/*
 * Paints a finished layout in a single SpriteBatch pass that it begins and ends itself, so the
 * batch must not be open when Draw is called.
 */
using Duskbeat.Platform.Render;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Ads;

/// <summary>Draws an <see cref="OverlayLayout"/>: boxes, then texts, with premultiplied alpha.</summary>
public sealed class OverlayRenderer
{
    private Texture2D? _pixel;

    public void Draw(SpriteBatch batch, Func<int, SpriteFontBase> fontOfSize, OverlayLayout layout)
    {
        // One white pixel, stretched and tinted, serves for the boxes. It is made on first use,
        // and again if it was disposed or belongs to another graphics device than the batch's.
        if (_pixel == null || _pixel.IsDisposed || _pixel.GraphicsDevice != batch.GraphicsDevice)
        {
            _pixel = new Texture2D(batch.GraphicsDevice, 1, 1);
            _pixel.SetData([Color.White]);
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var box in layout.Boxes)
            batch.Draw(_pixel, new Rectangle((int)MathF.Round(box.Rect.X), (int)MathF.Round(box.Rect.Y),
                (int)MathF.Round(box.Rect.Width), (int)MathF.Round(box.Rect.Height)), Premultiplied(box.Color));
        foreach (var text in layout.Texts)
        {
            // The host's font cache holds sizes up to 512 px.
            int px = Math.Min(512, (int)MathF.Round(text.Size));
            // In a tiny window a size can round to 0, and no font is asked for then.
            if (text.Text.Length == 0 || px < 1) continue;
            var font = fontOfSize(px);
            var size = font.MeasureString(text.Text);
            var at = new Vector2(text.Centre.X - size.X / 2, text.Centre.Y - size.Y / 2);
            font.DrawText(batch, text.Text, at, Premultiplied(text.Color));
        }
        batch.End();
    }

    /// <summary>
    /// AlphaBlend expects colour already multiplied by alpha, so white at 0.85 becomes 0.85 in all
    /// four channels.
    /// </summary>
    private static Color Premultiplied(Rgba c) => new Color(c.R, c.G, c.B) * c.A;
}
