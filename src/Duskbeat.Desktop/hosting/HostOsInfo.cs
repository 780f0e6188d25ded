namespace Duskbeat.Desktop;

public static class HostOsInfo
{
    public static HostOs Current => OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
}
