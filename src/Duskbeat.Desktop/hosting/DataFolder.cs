namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Where the game keeps its store and log (the caches go to <see cref="CacheFolder"/>, here only under --data-dir): $XDG_CONFIG_HOME/duskbeat (else
/// ~/.config/duskbeat) on Linux, %APPDATA%\Duskbeat on Windows, ~/Library/Application Support/Duskbeat on macOS.
/// </summary>
public static class DataFolder
{
    public const string StoreFile = "settings.json";
    public const string LogFile = "duskbeat.log";
    public const string CacheFolder = "cache";

    public static string Default() => For(
        HostOsInfo.Current,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string For(HostOs os, Func<string, string?> environment, string home)
    {
        switch (os)
        {
            case HostOs.Windows:
                string? appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "Duskbeat");
            case HostOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Duskbeat");
            default:
                // The XDG rules ignore a relative XDG_CONFIG_HOME.
                string? xdg = environment("XDG_CONFIG_HOME");
                return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config"), "duskbeat");
        }
    }
}
