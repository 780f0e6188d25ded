using System.Diagnostics;
using Duskbeat.Content.Art.Icon;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Puts the game's icon on its window. It is painted at start rather than read from a file, so that a
/// plain build shows it as well as a release; painting takes some 60 ms, so it runs on a worker while
/// the window and the graphics device are made. 128 pixels: the largest a task bar or a window switcher
/// commonly shows, which the system scales down.
/// </summary>
internal sealed class WindowIcon
{
    public const int Size = 128;

    private readonly Task<(byte[] Rgba, long Ms)> _painting = Task.Run(() =>
    {
        var watch = Stopwatch.StartNew();
        var rgba = GameIcon.StraightRgba(GameIcon.Render(Size));
        return (rgba, watch.ElapsedMilliseconds);
    });

    /// <summary>Sets the icon on <paramref name="window"/> (an SDL window), waiting for the painting if it is not done.</summary>
    public void Apply(nint window, ILog log)
    {
        var (rgba, ms) = _painting.GetAwaiter().GetResult();
        if (SdlNative.SetWindowIcon(window, rgba, Size, Size)) log.Write($"window icon set ({Size} px, painted in {ms} ms)");
        else log.Write("the window icon could not be set (SDL refused it or was not found)");
    }
}
