namespace Duskbeat.Desktop.Hosting;

/// <summary>The first window: portrait 9:16, <see cref="DisplayShare"/> of the display's height, narrower displays permitting.</summary>
public static class WindowFit
{
    public const double DisplayShare = 0.85;

    public static (int Width, int Height) Initial(int displayWidth, int displayHeight)
    {
        double h = Math.Max(160, displayHeight * DisplayShare);
        double w = h * 9 / 16;
        double maxW = Math.Max(90, displayWidth * 0.95);
        if (w > maxW)
        {
            w = maxW;
            h = w * 16 / 9;
        }
        return ((int)Math.Round(w), (int)Math.Round(h));
    }
}
