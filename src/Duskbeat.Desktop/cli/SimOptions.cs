namespace Duskbeat.Desktop.Cli;

/// <summary>What <c>duskbeat sim</c> was asked for; a new option adds a property here and its parsing in <see cref="SimCommand"/>.</summary>
public sealed record SimOptions
{
    /// <summary>Build index to run; null: the game's first scene.</summary>
    public int? Scene { get; init; }
    /// <summary>Simulated seconds to run after the script; null: 5 without a script, 0 with one.</summary>
    public double? Seconds { get; init; }
    public int FramesPerSecond { get; init; } = 60;
    public string? ScriptPath { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Folder for a real store and log file; null: a memory store and no files.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Echo the debug log to standard error as it is written.</summary>
    public bool Verbose { get; init; }
    /// <summary>Start this song's battle as a freeplay choice would (1 to 3); overrides the scene.</summary>
    public int? Song { get; init; }
    public int Difficulty { get; init; } = SongLaunch.DefaultDifficulty;
    /// <summary>Run until the result panel shows or the player has lost (at most <see cref="UntilEndLimitSeconds"/>).</summary>
    public bool UntilEnd { get; init; }
    /// <summary>Play the player's notes through the keyboard.</summary>
    public bool Bot { get; init; }
    /// <summary>Whether rewarded videos are watched to the end ("complete") or closed early ("skip").</summary>
    public string Rewarded { get; init; } = "complete";
    /// <summary>A replay file to play headless: its song, difficulty, seed, settings and key events.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Configuration entries over the file's (a replay's recorded audio shift).</summary>
    public IReadOnlyDictionary<string, string> ConfigOverrides { get; init; } = new Dictionary<string, string>();

    /// <summary>Further folders of players' songs, read after the data folder's "songs".</summary>
    public IReadOnlyList<string> SongFolders { get; init; } = [];
    /// <summary>Play the player's song in this folder as a freeplay choice would; overrides the scene and --song.</summary>
    public string? SongDir { get; init; }

    /// <summary>Game seconds --until-end runs at most: long enough for the longest song a player may bring (15 minutes).</summary>
    public double UntilEndSeconds => SongDir != null || Scene == Duskbeat.Content.Scenes.GameScenes.PlayerSongBattle
        ? UserSongs.SongFolderReader.MaxAudioSeconds + 60
        : UntilEndLimitSeconds;

    public const double UntilEndLimitSeconds = 400;

    /// <summary>Most simulated seconds a run takes after its script: an hour, many times the longest song, as long as a script may run.</summary>
    public const double MaxSeconds = Duskbeat.Platform.Hosting.SimScript.MaxSeconds;

    /// <summary>Highest simulated frame rate: beyond it frames only cost time, the fixed steps stay the same.</summary>
    public const int MaxFramesPerSecond = 1000;

    public const int LastScene = Duskbeat.Content.Scenes.GameScenes.BattleSong3;

    public const double DefaultSecondsWithoutScript = 5;

    public double SecondsToRun => Seconds ?? (ScriptPath == null ? DefaultSecondsWithoutScript : 0);

    /// <summary>What is wrong with the options, or null when they can run.</summary>
    public string? Problem() =>
        FramesPerSecond is < 1 or > MaxFramesPerSecond ? $"--fps must be 1 to {MaxFramesPerSecond}"
        : Seconds is double s && (s < 0 || s > MaxSeconds || !double.IsFinite(s)) ? $"--seconds must be 0 to {MaxSeconds} seconds"
        : Difficulty is < SongLaunch.LowestDifficulty or > SongLaunch.HighestDifficulty
            ? $"--difficulty must be {SongLaunch.LowestDifficulty} to {SongLaunch.HighestDifficulty}"
        : Song is int n && SongLaunch.SceneOf(n) == null ? "--song must be 1, 2 or 3"
        : Rewarded is not ("complete" or "skip") ? "--rewarded must be complete or skip"
        : null;
}
