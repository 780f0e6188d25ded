/*
 * Puts the settings store through each kind of save failure that UnwritableFolder makes on disk,
 * once by a simulated battle run from the command line and once by the options panel. Each test
 * seeds settings.json where the kind allows it, breaks the folder, acts, then checks the log and
 * the values still held. Seeding has to come first, because its own save needs a working folder.
 * xUnit builds a new instance for each case, so every case has its own temporary directory.
 */
using System.Text.Json.Nodes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Settings;

namespace Duskbeat.Tests.Platform;

/// <summary>
/// A data folder that stops taking saves never stops the game: every failed save is one log line, the
/// values stay in memory, and the next save after the folder mends writes them all.
/// </summary>
public sealed class UnwritableStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-unwritable-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, "settings.json");

    public static TheoryData<string> Kinds() => new(UnwritableFolder.Kinds);

    private static bool IsSaveFailure(string line) => line.StartsWith("settings could not be saved to ", StringComparison.Ordinal);

    /// <summary>A store saved once with a best score, so a folder that stops taking saves has something to lose.</summary>
    private void SeedStore()
    {
        var seed = new FileStore(SettingsPath);
        seed.SetInt("ScoreCaoNhat", 4200);
        seed.Save();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_battle_on_an_unwritable_store_plays_on_with_one_log_line(string kind)
    {
        // This kind creates a directory at settings.json, which would throw if a seeded file were
        // already there. Its cases therefore start with no best score and skip the 4200 check
        // below.
        if (kind != UnwritableFolder.FileIsADirectory) SeedStore();
        string before = File.Exists(SettingsPath) ? File.ReadAllText(SettingsPath) : "";
        JsonObject report;
        // The scope ends before the asserts, so permissions are back by the time the old file is
        // read and the temporary directory is deleted.
        using (new UnwritableFolder(_dir, kind))
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = GameCommandLine.Run(["sim", "--song", "1", "--bot", "--seconds", "20", "--data-dir", _dir], output, error);
            Assert.True(code == 0, kind + ": " + error);
            // The report is the last non-empty line of the output, so lines printed before it do
            // not matter.
            report = JsonNode.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1])!.AsObject();
        }

        var log = report["log"]!.AsArray().Select(l => (string)l!).ToList();
        // Exactly one line may match; other log lines are allowed.
        Assert.Single(log, IsSaveFailure);
        var store = report["store"]!.AsObject();
        Assert.Equal(4, (int)store["ChinhDoKho"]!);
        Assert.Equal(2, (int)store["LoaiTroChoi"]!);
        Assert.Equal(1, (int)store["Song"]!);
        if (kind != UnwritableFolder.FileIsADirectory) Assert.Equal(4200, (int)store["ScoreCaoNhat"]!);
        Assert.True((int)report["battle"]!["score"]! > 0, "the bot scored nothing: the battle did not play");
        // The old file is still whole where there was one.
        if (before != "") Assert.Equal(before, File.ReadAllText(SettingsPath));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Closing_the_options_on_an_unwritable_store_closes_the_panel_keeps_every_value_and_saves_once_mended(string kind)
    {
        if (kind != UnwritableFolder.FileIsADirectory) SeedStore();
        var log = new DebugLog();
        // Not a using block, because the folder is mended halfway through the test.
        var folder = new UnwritableFolder(_dir, kind);
        var store = new FileStore(SettingsPath, log);
        var menu = new OptionsMenu(store);
        menu.OpenPanel();
        Assert.True(menu.PanelOpen);
        // Only this key is changed; W, E, R and Escape below are the values the menu already had.
        menu.Cop.PhimL = "A";
        menu.Close();
        menu.Steps(2);

        Assert.False(menu.PanelOpen);
        Assert.Single(log.Lines, IsSaveFailure);
        Assert.True(store.SaveFailing);
        Assert.Equal(("A", "W", "E", "R", "Escape"), (menu.Cop.PhimL, menu.Cop.PhimD, menu.Cop.PhimU, menu.Cop.PhimR, menu.Cop.PhimPause));
        Assert.Equal((0.5f, 0.5f, 0.5f, 2), (menu.Cop.Vol_1, menu.Cop.Vol_2, menu.Cop.Vol_3, menu.Cop.DangBanPhim));
        Assert.Equal(("A", 0.5f, 2), (store.GetString("PhimLeft"), store.GetFloat("AmLuongNhac"), store.GetInt("CaiDatDangPhim")));

        // Mended: the next save writes everything held in memory.
        folder.Dispose();
        // UnwritableFolder registers no undo for the temp directory, so it has to go by hand
        // before a save can use that path.
        if (kind == UnwritableFolder.TempIsADirectory) Directory.Delete(SettingsPath + ".tmp");
        menu.OpenPanel();
        menu.Close();
        menu.Steps(2);
        Assert.False(store.SaveFailing);
        Assert.Contains($"settings saved to {SettingsPath} again", log.Lines);
        // A second store reads the file afresh, which shows the values reached the disk and not
        // only the first store's memory.
        var back = new FileStore(SettingsPath);
        Assert.Equal(("A", 0.5f), (back.GetString("PhimLeft"), back.GetFloat("AmLuongNhac")));
        if (kind != UnwritableFolder.FileIsADirectory) Assert.Equal(4200, back.GetInt("ScoreCaoNhat"));
    }
}
