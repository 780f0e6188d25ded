/*
 * Checks where the data folder is placed on each system, given a home directory and two
 * environment variables.
 */
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Tests.Desktop;

public class DataFolderTests
{
    [Theory]
    [InlineData(HostOs.Linux, null, null, "/home/ana/.config/duskbeat")]
    [InlineData(HostOs.Linux, "/xdg/conf", null, "/xdg/conf/duskbeat")]
    [InlineData(HostOs.Linux, "relative/conf", null, "/home/ana/.config/duskbeat")]
    [InlineData(HostOs.Linux, "", null, "/home/ana/.config/duskbeat")]
    [InlineData(HostOs.MacOS, "/xdg/conf", null, "/home/ana/Library/Application Support/Duskbeat")]
    [InlineData(HostOs.Windows, null, "/appdata/roaming", "/appdata/roaming/Duskbeat")]
    [InlineData(HostOs.Windows, null, null, "/home/ana/AppData/Roaming/Duskbeat")]
    public void The_data_folder_follows_each_systems_convention(HostOs os, string? xdg, string? appData, string expected)
    {
        // Stands in for the real environment, so the result does not depend on the machine. In the
        // Linux rows an unset, empty or relative XDG_CONFIG_HOME falls back to .config under the
        // home directory; the macOS row ignores it.
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => xdg, "APPDATA" => appData, _ => null };
        // Path.Combine uses this machine's separator; compare with forward slashes.
        Assert.Equal(expected, DataFolder.For(os, Env, "/home/ana").Replace('\\', '/'));
    }
}
