using System.Text.Json;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Songs;
using Duskbeat.Library;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Scenes.Battle;
using Microsoft.Data.Sqlite;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Library;

/// <summary>
/// The store's best keys go into the library's history once, at the game's first start with the library, and are not
/// written after: the history holds the bests. While the library cannot be kept on disk the keys still keep them.
/// </summary>
public sealed class BestKeysSwitchOverTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("duskbeat-best-keys-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Settings => Path.Combine(_data, "settings.json");

    private static readonly string[] OldKeys =
        [BestResults.AccuracyKey("1", 4), BestResults.GradeKey("1", 4), BestResults.AccuracyKey("c0ffee", 3), BestResults.GradeKey("c0ffee", 3)];

    /// <summary>Each old best key's value as settings.json holds it, byte for byte.</summary>
    private Dictionary<string, string> OldKeysInFile()
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Settings));
        var values = json.RootElement.GetProperty("values");
        return OldKeys.ToDictionary(k => k, k => values.TryGetProperty(k, out var v) ? v.GetRawText() : "(none)");
    }

    private FileStore StoreWithOldBests()
    {
        var store = new FileStore(Settings);
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 4);
        store.SetInt("Level", 2);
        store.SetFloat(BestResults.AccuracyKey("1", 4), 93.4f);
        store.SetString(BestResults.GradeKey("1", 4), "A");
        store.SetFloat(BestResults.AccuracyKey("c0ffee", 3), 71f);
        store.SetString(BestResults.GradeKey("c0ffee", 3), "C");
        store.Save();
        return store;
    }

    private SongSummary[] Summaries(params string[] songs)
    {
        using var library = SongLibrary.Open(_data, new DebugLog());
        return songs.Select(library.History.Summary).ToArray();
    }

    [Fact]
    public void The_game_copies_the_old_best_keys_in_at_its_first_start_once_and_leaves_them_as_they_are()
    {
        StoreWithOldBests();
        var before = OldKeysInFile();
        Assert.Equal(0, Run("sim", "--song", "1", "--seconds", "2", "--data-dir", _data).Code);
        var copied = Summaries("1", "c0ffee", "2");
        Assert.Equal((93.4, "A"), copied[0].Best(4));
        Assert.Equal((71.0, "C"), copied[1].Best(3));
        Assert.Null(copied[2].Best(4));
        Assert.Equal(before, OldKeysInFile());

        // A key the store gains later (an older build run on the folder) is not copied: the copy was made once.
        var store = new FileStore(Settings);
        store.SetFloat(BestResults.AccuracyKey("2", 4), 50f);
        store.SetString(BestResults.GradeKey("2", 4), "D");
        store.Save();
        Assert.Equal(0, Run("sim", "--song", "1", "--seconds", "2", "--data-dir", _data).Code);
        var again = Summaries("1", "2");
        Assert.Equal((93.4, "A"), again[0].Best(4));
        Assert.Null(again[1].Best(4));
        Assert.Equal(before, OldKeysInFile());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_song_beating_the_old_best_is_the_historys_best_and_the_key_is_written_only_without_a_library_on_disk(bool locked)
    {
        var store = StoreWithOldBests();
        var before = OldKeysInFile();
        // Another program holding the database: this run's library is in memory, and the keys keep its bests.
        using var holder = new SqliteConnection($"Data Source={Path.Combine(_data, SongLibrary.FileName)};Pooling=False");
        if (locked)
        {
            holder.Open();
            using var command = holder.CreateCommand();
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            command.ExecuteNonQuery();
        }
        var s = BattleSession.WithData(1, store, _data);
        var library = s.Content!.Library!;
        Assert.Equal(locked ? LibraryOpening.InMemory : LibraryOpening.Created, library.Opening);
        var keys = new ExactKeyPlayer();
        foreach (var n in SongCharts.Song(1).PlayerNotes) keys.Press(n, 0);
        keys.Run(s, 1_000_000);
        while (!s.ResultShown && s.NowMicros < 200_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        Assert.True(s.ResultShown);
        var panel = s.Object("ResultHistory").Require<Duskbeat.Battle.Hud.ResultHistory>();
        Assert.True(SpinWait.SpinUntil(() => { s.Host.Frame(); return panel.Shown != null; }, 10_000));
        s.Services.Writes.Flush();
        // The copied best is the one this play beat; it is no play of its own to list.
        Assert.True(panel.Shown!.NewBest);
        Assert.Equal(100.0, Assert.Single(panel.Shown.LastPlays).Accuracy);

        Assert.Equal((100.0, "S"), library.History.Summary("1").Best(4));
        Assert.Equal(locked ? (100f, "S") : (93.4f, "A"), BestResults.Read(store, "1", 4));
        library.Dispose();
        if (!locked) Assert.Equal(before, OldKeysInFile());
        else Assert.NotEqual(before, OldKeysInFile());
    }
}
