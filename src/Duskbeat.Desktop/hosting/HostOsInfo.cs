/*
 * Maps the running system to a HostOs value.
 */
namespace Duskbeat.Desktop.Hosting;

public static class HostOsInfo
{
    /// <summary>
    /// Any system but Windows and macOS counts as Linux.
    /// </summary>
    public static HostOs Current => OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
}
