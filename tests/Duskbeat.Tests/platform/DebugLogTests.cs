using Duskbeat.Platform.Services;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Platform;

/// <summary>The log file stays under a megabyte, keeping one previous file, and a log that cannot be written never stops the game.</summary>
public sealed class DebugLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogPath => Path.Combine(_dir, "duskbeat.log");

    private static string Numbered(int i) => $"line {i:D6} " + new string('x', 90);

    [Fact]
    public void A_log_of_three_megabytes_keeps_under_one_in_each_of_two_files_with_the_newest_lines_whole()
    {
        using (var log = new DebugLog(LogPath))
            for (int i = 0; i < 25_000; i++) log.Write(Numbered(i));

        var files = new[] { LogPath + ".1", LogPath };
        Assert.Equal(["duskbeat.log", "duskbeat.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1_000_000));
        // The two files hold the newest lines, in order and each whole: the previous file ends where the current one begins.
        var kept = files.SelectMany(File.ReadLines).Select(l => l[24..]).ToList();
        Assert.Equal(Numbered(24_999), kept[^1]);
        int first = int.Parse(kept[0]["line ".Length..("line ".Length + 6)], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 25_000 - first).Select(Numbered), kept);
        // The previous file was filled to within a line of the cap before the move.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1_000_000 - 130, 1_000_000);

        // A start on a full file moves it aside before the first line.
        File.WriteAllText(LogPath, new string('y', 1_000_000));
        using (var again = new DebugLog(LogPath)) again.Write("started");
        Assert.EndsWith(" started", Assert.Single(File.ReadAllLines(LogPath)));
        Assert.Equal(1_000_000, new FileInfo(LogPath + ".1").Length);
    }

    [FullDeviceFact]
    public void A_log_on_a_full_disk_says_so_once_on_standard_error_and_keeps_its_lines_in_memory()
    {
        File.CreateSymbolicLink(LogPath, FullDeviceFactAttribute.Device);
        var errors = new StringWriter();
        var log = new DebugLog(LogPath, errors: errors);
        for (int i = 0; i < 50; i++) log.Write(Numbered(i));
        log.Dispose();

        Assert.Equal(50, log.Lines.Count);
        var said = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"duskbeat: the debug log {LogPath} cannot be written (", said);
    }

    [FullDeviceFact]
    public void A_game_whose_log_cannot_be_written_plays_on()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "duskbeat.log"), FullDeviceFactAttribute.Device);
        var (code, output, error) = Run("sim", "--song", "1", "--bot", "--seconds", "20", "--data-dir", data);

        Assert.True(code == 0, error);
        var report = LastLine(output);
        Assert.True((int)report["battle"]!["score"]! > 0, "the battle did not play");
        Assert.Contains(report["log"]!.AsArray(), l => ((string)l!).StartsWith("scene 2 ", StringComparison.Ordinal));
    }
}
