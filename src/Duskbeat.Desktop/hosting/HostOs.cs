namespace Duskbeat.Desktop.Hosting;

/// <summary>The operating systems whose folders the host knows.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}
