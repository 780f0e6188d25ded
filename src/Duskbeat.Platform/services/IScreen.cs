namespace Duskbeat.Platform.Services;

/// <summary>
/// The display as the game sees it. <see cref="Width"/> and <see cref="Height"/> are the screen's
/// size in pixels (on the desktop, the window's); <see cref="SetResolution"/> sets the render
/// resolution — on the desktop the player decides full screen with F11, so the flag is recorded only.
/// </summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    int RenderWidth { get; }
    int RenderHeight { get; }
    void SetResolution(int width, int height, bool fullScreen);
    /// <summary>0 off, 1 every vertical blank.</summary>
    int VSyncCount { get; set; }
    /// <summary>Frames a second to pace to; 0 or less: as fast as possible.</summary>
    int TargetFrameRate { get; set; }
    /// <summary>Keep the display awake while the game runs.</summary>
    bool NeverSleep { get; set; }
    /// <summary>Whether the game's window has the keyboard focus (always true headless unless a test says otherwise).</summary>
    bool HasFocus { get; }
}
