using Duskbeat.Platform.Store;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Platform;

/// <summary>
/// A data folder on a read-only file system (a disk mounted read-only, a live medium) that once held the
/// folder's lock: the game plays from what is there and saves nothing, and a game that holds the lock there
/// still keeps a second one out.
/// </summary>
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-readonly-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static void Played(string folder)
    {
        var store = new FileStore(Path.Combine(folder, "settings.json"));
        store.SetInt("ScoreCaoNhat", 4200);
        store.SetString("PhimLeft", "Z");
        store.Save();
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "");
    }

    [MountFact]
    public void A_read_only_data_folder_that_once_held_the_lock_plays_from_its_settings_with_one_log_line_about_it()
    {
        using var mount = new ReadOnlyMount(_dir, Played);
        var (code, output, error) = Run("sim", "--song", "1", "--bot", "--seconds", "20", "--data-dir", _dir);

        Assert.True(code == 0, error);
        var report = LastLine(output);
        Assert.True((int)report["battle"]!["score"]! > 0, "the battle did not play");
        Assert.Equal((4200, "Z"), ((int)report["store"]!["ScoreCaoNhat"]!, (string)report["store"]!["PhimLeft"]!));
        var lines = report["log"]!.AsArray().Select(l => (string)l!).Where(l => l.StartsWith("data folder ", StringComparison.Ordinal));
        Assert.StartsWith($"data folder {_dir} takes no writes (", Assert.Single(lines));
    }

    [MountFact]
    public void A_game_holding_the_lock_of_a_read_only_data_folder_still_keeps_a_second_one_out()
    {
        using var mount = new ReadOnlyMount(_dir, Played);
        // The first game's lock, taken through a read handle as the game takes it on a read-only folder.
        using var first = DataFolderLock.Acquire(_dir);
        Assert.NotNull(first.Note);
        var (code, output, error) = Run("sim", "--song", "1", "--seconds", "1", "--data-dir", _dir);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("is in use by another running Duskbeat", error);
    }
}
