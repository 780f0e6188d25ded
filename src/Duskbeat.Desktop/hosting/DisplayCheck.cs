using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Whether there is a display to open the window on, settled before SDL starts. On Linux, SDL that finds no
/// X server or Wayland compositor falls back to its offscreen driver: the game then draws into nothing, logs
/// its first frame and never ends. So a start with neither DISPLAY nor WAYLAND_DISPLAY is refused at once,
/// and SDL is kept to the drivers of the displays named, so one that does not answer fails the start
/// instead. SDL_VIDEODRIVER, when the player sets it, chooses as SDL's own setting does (kmsdrm for a
/// console without X, offscreen on purpose) and this check stands aside.
/// </summary>
internal static class DisplayCheck
{
    public const string DriverVariable = "SDL_VIDEODRIVER";

    /// <summary>The variable naming each kind of display and SDL's driver for it, in SDL's own order of preference.</summary>
    private static readonly (string Variable, string Driver)[] Displays = [("DISPLAY", "x11"), ("WAYLAND_DISPLAY", "wayland")];

    /// <summary>Why no window can open here, or null when one may.</summary>
    public static string? Missing(HostOs os, Func<string, string?> environment) =>
        os == HostOs.Linux && Drivers(environment) == ""
            ? "no display to open the game window on: neither DISPLAY nor WAYLAND_DISPLAY is set ('duskbeat sim' plays without one)"
            : null;

    /// <summary>
    /// The SDL video drivers to try, comma-separated: those of the displays named, "" when none is; null where
    /// SDL chooses (another system, or the player set <see cref="DriverVariable"/>).
    /// </summary>
    public static string? Drivers(Func<string, string?> environment) =>
        Set(environment, DriverVariable) ? null : string.Join(',', Displays.Where(d => Set(environment, d.Variable)).Select(d => d.Driver));

    /// <summary>The displays the window was to open on, as the environment names them ("DISPLAY=:0").</summary>
    public static string Named(Func<string, string?> environment) =>
        string.Join(", ", Displays.Select(d => d.Variable).Prepend(DriverVariable).Where(v => Set(environment, v)).Select(v => $"{v}={environment(v)}"));

    /// <summary>Keeps SDL to the drivers of the displays named (<see cref="Drivers"/>); call before SDL starts.</summary>
    public static void KeepToNamedDisplays(HostOs os, Func<string, string?> environment, ILog log)
    {
        if (os != HostOs.Linux || Drivers(environment) is not { Length: > 0 } drivers) return;
        if (!SdlNative.SetHint(DriverVariable, drivers)) log.Write("SDL not found before start-up: a display that does not answer may go unnoticed");
    }

    private static bool Set(Func<string, string?> environment, string name) => !string.IsNullOrEmpty(environment(name));
}
