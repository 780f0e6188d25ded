/*
 * Runs the game's command line on a temporary data folder and checks what each run leaves in the
 * library's history. The test goes through one sequence on the same folder: a lost battle, a bot's
 * battle and a watched replay, with 0, 1, 2 and again 2 rows. Plays opens the library anew for
 * each look and closes it before the next run starts.
 */
using Duskbeat.Library;
using Duskbeat.Platform.Services;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Library;

/// <summary>The game's own battles go into the library's history as they end.</summary>
public sealed class PlayRecordingTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("duskbeat-plays-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private IReadOnlyList<PlayRecord> Plays()
    {
        using var library = SongLibrary.Open(_data, new DebugLog());
        // The caller reads this list after the library is closed.
        return library.History.Plays("1");
    }

    [Fact]
    public void A_lost_battle_is_a_play_a_bots_is_autoplay_and_a_watched_replay_is_not_recorded_again()
    {
        // The library exists before the first battle: what it holds after is the game's recording, not a rebuild from replays.
        Assert.Empty(Plays());
        string idle = Path.Combine(_data, "idle.txt");
        // The script only waits, so no note is hit and the battle runs to its loss.
        File.WriteAllText(idle, "wait 40\n");
        Assert.Equal(0, Run("sim", "--song", "1", "--script", idle, "--until-end", "--data-dir", _data).Code);
        var lost = Assert.Single(Plays());
        Assert.Equal((PlayKind.Play, true, 4), (lost.Kind, lost.Lost, lost.Difficulty));
        Assert.NotNull(lost.ReplayFile);

        Assert.Equal(0, Run("sim", "--song", "1", "--until-end", "--bot", "--data-dir", _data).Code);
        var plays = Plays();
        Assert.Equal(2, plays.Count);
        // The first run's row is still there; being lost is what tells the two apart.
        var won = plays.Single(p => !p.Lost);
        Assert.Equal((PlayKind.Autoplay, 144), (won.Kind, won.Perfect));

        // The row holds only a file name, which is looked up in the data folder's replays.
        string replay = Path.Combine(_data, "replays", won.ReplayFile!);
        Assert.Equal(0, Run("sim", "--replay", replay, "--data-dir", _data).Code);
        Assert.Equal(2, Plays().Count);
    }
}
