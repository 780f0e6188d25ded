using System.Diagnostics;
using Duskbeat.Tests.Desktop;
using Duskbeat.Tests.Platform;
using Duskbeat.Tests.UserSongs;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// <c>duskbeat --replay FILE</c> of a player's song, the game itself: it opens that song's battle in the window
/// and watches it to its end, and refuses in one line, before any window, a replay whose song is gone.
/// </summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class PlayerSongReplayWindowTests : IDisposable
{
    private readonly SongFixture _songs = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-songreplay-window-").FullName;

    public void Dispose()
    {
        _songs.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The bot's battle of the Ogg fixture song, recorded headless in a data folder of its own: the replay file and the score.</summary>
    private (string Replay, int Score) Recorded()
    {
        var (code, output, error) = Run("sim", "--song-dir", _songs.Folder("lantern-ogg"), "--until-end", "--bot",
            "--data-dir", Path.Combine(_dir, "recorded"));
        Assert.True(code == 0, error);
        var battle = LastLine(output)["battle"]!;
        return ((string)battle["replay"]!, (int)battle["score"]!);
    }

    [WindowFact]
    public void The_window_watches_a_replay_of_a_player_song_in_that_songs_battle_to_its_end()
    {
        var (replay, score) = Recorded();
        string data = Path.Combine(_dir, "player");
        Directory.CreateDirectory(data);
        SharedAudioCache.LinkInto(data);
        using var game = new WindowHarness(data, ["--replay", replay]);
        game.WaitForWindow();
        // Three seconds of music: the battle ends a few seconds after its start, as recorded.
        string end = $"replay watched to its end: score {score}, 0 misses";
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!game.LogText.Contains(end, StringComparison.Ordinal) && DateTime.UtcNow < deadline) Thread.Sleep(200);
        Assert.True(game.LogText.Contains(end, StringComparison.Ordinal), game.LogText);
        Assert.Contains("scene 6 (PlayerSong) loaded", game.LogText);
        Assert.DoesNotContain("scene 2 (Song1) loaded", game.LogText);
    }

    [WindowFact]
    public async Task The_window_refuses_a_replay_whose_song_is_gone_in_one_line_and_exit_code_1()
    {
        var (replay, _) = Recorded();
        Directory.Delete(_songs.Folder("lantern-ogg"), recursive: true);
        var psi = new ProcessStartInfo(DotnetHost.Path()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Duskbeat.Desktop.dll"), "--replay", replay, "--data-dir", Path.Combine(_dir, "p") })
            psi.ArgumentList.Add(a);
        // The display is there: a game that opened its window first would play on, not exit at once with the line.
        using var game = Process.Start(psi)!;
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not exit");
        Assert.Equal(1, game.ExitCode);
        Assert.Equal("", await output);
        // The system's sound library may complain of a machine without a sound card; the game says one line.
        var line = Assert.Single((await error).Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal));
        Assert.StartsWith($"duskbeat: replay {Path.GetFileName(replay)}: its song is gone from {_songs.Folder("lantern-ogg")}", line);
    }
}
