namespace Duskbeat.Platform.Services;

/// <summary>
/// The screen requests as plain state: the headless host uses it as is, the desktop host reads it
/// every frame and applies what changed.
/// </summary>
public sealed class ScreenSettings : IScreen
{
    public ScreenSettings(int width, int height)
    {
        Width = width;
        Height = height;
        RenderWidth = width;
        RenderHeight = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public int RenderWidth { get; private set; }
    public int RenderHeight { get; private set; }
    public bool FullScreenRequested { get; private set; }
    public int VSyncCount { get; set; }
    public int TargetFrameRate { get; set; } = -1;
    public bool NeverSleep { get; set; }
    public bool HasFocus { get; set; } = true;
    /// <summary>Bumped by every resolution request.</summary>
    public int ResolutionVersion { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        RenderWidth = width;
        RenderHeight = height;
        FullScreenRequested = fullScreen;
        ResolutionVersion++;
    }
}
