using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// The screen as the desktop host keeps it. <see cref="Width"/>/<see cref="Height"/> are the window's
/// client size. Until the game asks for a resolution, the render target follows the window's aspect with
/// its shorter side <see cref="DefaultShortSide"/> pixels (a 9:16 window renders at 720x1280); after
/// <see cref="SetResolution"/> it is what was asked, letterboxed. Frames are paced to 60 a second until
/// the game sets <see cref="TargetFrameRate"/> (0 or less: as fast as possible). Vsync is off unless
/// asked for. <see cref="NeverSleep"/> turns the screen saver off while the game runs; by default the
/// display sleeps as it usually would.
/// </summary>
public sealed class DesktopScreen : IScreen
{
    public const int DefaultShortSide = 720;
    public const int DefaultFrameRate = 60;

    private int _requestedWidth, _requestedHeight;

    public DesktopScreen(int windowWidth, int windowHeight) => SetWindowSize(windowWidth, windowHeight);

    public int Width { get; private set; }
    public int Height { get; private set; }

    public int RenderWidth => _requestedWidth > 0 ? _requestedWidth : DefaultRenderSize(Width, Height).Width;
    public int RenderHeight => _requestedHeight > 0 ? _requestedHeight : DefaultRenderSize(Width, Height).Height;

    /// <summary>What the last resolution request said about full screen; F11 decides on the desktop.</summary>
    public bool FullScreenRequested { get; private set; }

    public int VSyncCount { get; set; }
    public int TargetFrameRate { get; set; } = DefaultFrameRate;
    public bool NeverSleep { get; set; }
    public bool HasFocus { get; set; } = true;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        _requestedWidth = width;
        _requestedHeight = height;
        FullScreenRequested = fullScreen;
    }

    public void SetWindowSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public static (int Width, int Height) DefaultRenderSize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        return windowWidth <= windowHeight
            ? (DefaultShortSide, Math.Max(1, (int)Math.Round((double)DefaultShortSide * windowHeight / windowWidth)))
            : (Math.Max(1, (int)Math.Round((double)DefaultShortSide * windowWidth / windowHeight)), DefaultShortSide);
    }
}
