using System.Runtime.InteropServices;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Audio;

/// <summary>
/// Asks OpenAL Soft for short device periods (2 × 256 frames at 44.1 kHz, about 12 ms buffered), which
/// its context attributes cannot ask for. OpenAL Soft reads its settings from files, the last named by
/// ALSOFT_CONF; the game writes its own file with these settings first and the player's file (if
/// ALSOFT_CONF names one) after them, so that the player's own settings still win, and points
/// ALSOFT_CONF at it before the library starts. Where the process environment cannot be changed for
/// native code (Windows), OpenAL Soft keeps its defaults and the mixer works with what it gets.
/// </summary>
internal static class OpenAlConfig
{
    public const string Variable = "ALSOFT_CONF";

    private const string Settings = "[general]\nfrequency = 44100\nperiod_size = 256\nperiods = 2\n";

    public static void Apply(string folder, ILog log)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var own = Environment.GetEnvironmentVariable(Variable);
            var text = Settings;
            if (!string.IsNullOrEmpty(own) && File.Exists(own)) text += "\n" + File.ReadAllText(own);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "alsoft.conf");
            File.WriteAllText(path, text);
            if (setenv(Variable, path, 1) != 0) log.Write("audio: the output's settings could not be passed on; OpenAL keeps its defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write($"audio: the output's settings could not be written ({ex.GetType().Name}: {ex.Message}); OpenAL keeps its defaults");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
