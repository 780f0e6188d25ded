using Duskbeat.Desktop.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Bench.Desktop;

/// <summary>The benches' window: the game's fitted size, no vsync, no fixed step, no sleep when inactive.</summary>
public static class UncappedWindow
{
    /// <summary>Sets <paramref name="game"/> up uncapped; call from its constructor.</summary>
    public static GraphicsDeviceManager Open(Game game, string title)
    {
        var graphics = new GraphicsDeviceManager(game)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = WindowFit.Initial(display.Width, display.Height);
        game.IsFixedTimeStep = false;
        game.InactiveSleepTime = TimeSpan.Zero;
        game.Window.Title = title;
        return graphics;
    }
}
