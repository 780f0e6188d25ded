namespace Duskbeat.Tests.Platform;

/// <summary>The dotnet host running the tests: the one that starts the game's own assemblies as child processes.</summary>
internal static class DotnetHost
{
    public static string Path()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
