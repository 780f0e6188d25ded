/*
 * Checks that the game's version text equals the one in the build properties, found by climbing
 * from the test's output folder.
 */
using System.Xml.Linq;
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Tests.Desktop;

public sealed class GameVersionTests
{
    [Fact]
    public void The_game_reports_the_version_set_in_Directory_Build_props()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Single throws unless the file has exactly one Version element.
        var version = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.Equal(version, GameVersion.Text);
    }
}
