using System.CommandLine;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// The options <c>duskbeat</c> and <c>duskbeat sim</c> both take: each name, range and parser declared
/// once. A command passes its own description where the two say it differently (one opens a window, the
/// other runs headless); each command gets its own instance.
/// </summary>
internal static class SharedOptions
{
    public static Option<int?> Scene(string description) =>
        BoundedOption.Int("--scene", description, 0, SimOptions.LastScene);

    public static Option<string?> DataDir(string description) => new("--data-dir") { Description = description };

    public static Option<bool> Verbose(string description) => new("--verbose") { Description = description };

    /// <summary><paramref name="verb"/> starts the description: "Open" or "Start".</summary>
    public static Option<int?> Song(string verb) =>
        BoundedOption.Int("--song", $"{verb} song N's battle as a freeplay choice would", 1, SongLaunch.Songs);

    public static Option<int> Difficulty() =>
        BoundedOption.Int("--difficulty", "Difficulty handed to the battle with --song (4 normal, 6 autoplay)",
            SongLaunch.LowestDifficulty, SongLaunch.HighestDifficulty, SongLaunch.DefaultDifficulty);

    public static Option<string[]> SongFolders() => new("--songs")
    {
        Description = "A further folder of players' songs (one sub-folder a song); may be given more than once",
    };

    public static Option<string?> SongDir(string description) => new("--song-dir") { Description = description };

    public static Option<string?> Replay(string description) => new("--replay") { Description = description };
}
