using System.Text.Json.Nodes;
using Duskbeat.Battle.Replay;
using Duskbeat.Platform.Store;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.UserSongs;

/// <summary>
/// A replay of a player's song names the song's folder and hash and plays that song again, headless and
/// from the result panel's "Watch replay"; moved, it is found by its hash among the folders of songs given;
/// gone or changed, it is refused in one line.
/// </summary>
public sealed class PlayerSongReplayTests : IDisposable
{
    private readonly SongFixture _songs = new();
    private readonly string _data = Directory.CreateTempSubdirectory("duskbeat-songreplay-").FullName;

    public void Dispose()
    {
        _songs.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>The bot plays the Ogg fixture song to its end; its report's battle section.</summary>
    private JsonObject Played()
    {
        var (code, output, error) = Run("sim", "--song-dir", _songs.Folder("lantern-ogg"), "--until-end", "--bot", "--data-dir", _data);
        Assert.True(code == 0, error);
        return LastLine(output)["battle"]!.AsObject();
    }

    [Fact]
    public void A_replay_of_a_player_song_names_its_folder_and_hash_and_plays_that_song_again_headless()
    {
        var battle = Played();
        string path = (string)battle["replay"]!;
        var file = ReplayFile.Read(path).File!;
        Assert.Equal(ReplayFile.PlayerSong, file.Song);
        Assert.Equal(_songs.Folder("lantern-ogg"), file.SongFolder);
        string key = Assert.Single(new FileStore(Path.Combine(_data, "settings.json")).Snapshot().Select(p => p.Key),
            k => k.StartsWith("SongScore.", StringComparison.Ordinal));
        string hash = key["SongScore.".Length..];
        Assert.Equal(hash, file.SongHash);
        // The player's own last score and best of the song by now, which watching must leave as they are.
        string settings = Path.Combine(_data, "settings.json");
        var own = new FileStore(settings);
        own.SetInt(key, 7);
        own.SetFloat($"BestAccuracy.{hash}.4", 1.5f);
        own.SetString($"BestGrade.{hash}.4", "D");
        own.Save();

        var (code, output, error) = Run("sim", "--replay", path, "--fps", "37", "--data-dir", _data);
        Assert.True(code == 0, error);
        var report = LastLine(output);
        Assert.Equal("PlayerSong", (string)report["sceneName"]!);
        Assert.Equal((string)battle["resultText"]!, (string)report["battle"]!["resultText"]!);
        Assert.True((bool)report["replayed"]!["matches"]!, report["replayed"]!.ToJsonString());
        Assert.Single(Directory.GetFiles(Path.Combine(_data, "replays"))); // watching wrote none
        var after = new FileStore(settings);
        Assert.Equal((7, 1.5f, "D"), (after.GetInt(key), after.GetFloat($"BestAccuracy.{hash}.4"), after.GetString($"BestGrade.{hash}.4")));
    }

    [Fact]
    public void Watch_replay_after_a_player_song_plays_that_song()
    {
        var played = Played();
        // Played again, then watched from its result panel: three seconds of music end by 9 s.
        string script = Path.Combine(_data, "watch.txt");
        File.WriteAllLines(script, ["wait 12", "click WatchReplay", "wait 12"]);
        var (code, output, error) = Run("sim", "--song-dir", _songs.Folder("lantern-ogg"), "--bot", "--script", script, "--data-dir", _data);
        Assert.True(code == 0, error);
        var report = LastLine(output);
        Assert.Equal("PlayerSong", (string)report["sceneName"]!);
        var watched = report["battle"]!.AsObject();
        Assert.True((bool)watched["ended"]!);
        Assert.Equal(((int)played["score"]!, (string)played["resultText"]!), ((int)watched["score"]!, (string)watched["resultText"]!));
        Assert.Contains(report["log"]!.AsArray(), l => (string)l! == "scene 6 (PlayerSong) loaded");
        Assert.DoesNotContain(report["log"]!.AsArray(), l => ((string)l!).StartsWith("scene 2 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_moved_song_is_found_by_its_hash_in_the_folders_given_and_a_gone_or_changed_one_is_refused_in_one_line()
    {
        string path = (string)Played()["replay"]!;
        string moved = Path.Combine(_songs.Root, "renamed");
        Directory.Move(_songs.Folder("lantern-ogg"), moved);

        var gone = Run("sim", "--replay", path, "--data-dir", _data);
        Assert.Equal(1, gone.Code);
        Assert.Equal("", gone.Out);
        Assert.StartsWith($"duskbeat sim: replay {Path.GetFileName(path)}: its song is gone from {_songs.Folder("lantern-ogg")} (",
            Assert.Single(Lines(gone.Err)));

        var found = Run("sim", "--replay", path, "--songs", _songs.Root, "--data-dir", _data);
        Assert.True(found.Code == 0, found.Err);
        Assert.True((bool)LastLine(found.Out)["replayed"]!["matches"]!);

        // The same folder again, its chart edited: not the song that was recorded.
        Directory.Move(moved, _songs.Folder("lantern-ogg"));
        File.AppendAllText(Path.Combine(_songs.Folder("lantern-ogg"), "chart.json"), "\n");
        var changed = Run("sim", "--replay", path, "--songs", _songs.Root, "--data-dir", _data);
        Assert.Equal(1, changed.Code);
        Assert.StartsWith($"duskbeat sim: replay {Path.GetFileName(path)}: its song in {_songs.Folder("lantern-ogg")} has changed since it was recorded",
            Assert.Single(Lines(changed.Err)));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
