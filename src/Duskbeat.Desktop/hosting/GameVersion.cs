using System.Reflection;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// The game's version as the build stamped it (the <c>Version</c> property of Directory.Build.props):
/// what <c>duskbeat --version</c> prints, the log's first line names and the release archives carry.
/// </summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
