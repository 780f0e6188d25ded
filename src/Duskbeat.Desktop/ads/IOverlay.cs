using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// A modal layer the desktop host puts over the game. While <see cref="IsOpen"/> the host runs no
/// runtime frame (no steps, timers or input for the game) and calls <see cref="Update"/> and
/// <see cref="Draw"/> instead; the game's audio is held by the overlay itself.
/// </summary>
public interface IOverlay
{
    bool IsOpen { get; }

    /// <summary>Pointer and keys in window pixels, and the real time since the last call.</summary>
    void Update(OverlayInput input, TimeSpan elapsed);

    /// <summary>
    /// Draws over the whole window (call after the game's picture, outside any batch);
    /// <paramref name="fontOfSize"/> gives the game's font at a pixel size.
    /// </summary>
    void Draw(SpriteBatch batch, Func<int, SpriteFontBase> fontOfSize, int width, int height);
}
