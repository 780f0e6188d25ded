using System.Diagnostics;
using Duskbeat.Content.Art;
using Duskbeat.Platform;

namespace Duskbeat.Desktop;

/// <summary>
/// Puts the game's icon on its window, painted at start (a few milliseconds) rather than read from a
/// file, so that a plain build shows it as well as a release. 128 pixels: the largest a task bar or a
/// window switcher commonly shows, which SDL hands to the system to scale down.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 128;

    public static void Apply(nint window, ILog log)
    {
        var watch = Stopwatch.StartNew();
        var rgba = GameIcon.StraightRgba(GameIcon.Render(Size));
        if (SdlNative.SetWindowIcon(window, rgba, Size, Size)) log.Write($"window icon set ({Size} px, painted in {watch.ElapsedMilliseconds} ms)");
        else log.Write("the window icon could not be set (SDL refused it or was not found)");
    }
}
