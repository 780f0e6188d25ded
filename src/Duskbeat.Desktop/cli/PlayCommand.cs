using System.CommandLine;
using System.CommandLine.Help;

namespace Duskbeat.Desktop;

/// <summary>The root command: opens the game window.</summary>
internal sealed class PlayCommand
{
    private readonly Option<int?> _scene = BoundedOption.Int("--scene", "Build index of the scene to open (default: the game's first scene)", 0, SimOptions.LastScene);
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for settings.json, duskbeat.log and cache/ (default: the user's config folder)" };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Echo the debug log to the console" };
    private readonly Option<string?> _replay = new("--replay") { Description = "Watch a recorded battle again from its replay file" };
    private readonly Option<int?> _song = BoundedOption.Int("--song", "Open song N's battle as a freeplay choice would", 1, SongLaunch.Songs);
    private readonly Option<int> _difficulty = BoundedOption.Int("--difficulty", "Difficulty handed to the battle with --song (4 normal, 6 autoplay)",
        SongLaunch.LowestDifficulty, SongLaunch.HighestDifficulty, SongLaunch.DefaultDifficulty);

    private readonly Option<string[]> _songs = new("--songs") { Description = "A further folder of players' songs (one sub-folder a song); may be given more than once" };
    private readonly Option<string?> _songDir = new("--song-dir") { Description = "Open the battle of the player's song in this folder" };

    public Command Build(TextWriter error)
    {
        // Named here: the root command would take the assembly's name, Duskbeat.Desktop.
        var root = new Command("duskbeat", "Duskbeat: a portrait rhythm-battle game.") { new HelpOption(), new VersionOption() };
        root.Options.Add(_scene);
        root.Options.Add(_dataDir);
        root.Options.Add(_verbose);
        root.Options.Add(_song);
        root.Options.Add(_difficulty);
        root.Options.Add(_songs);
        root.Options.Add(_songDir);
        root.Options.Add(_replay);
        root.SetAction(parsed => DesktopLauncher.Run(Read(parsed), error));
        return root;
    }

    private PlayOptions Read(ParseResult parsed) => new()
    {
        Scene = parsed.GetValue(_scene),
        DataDirectory = parsed.GetValue(_dataDir),
        Verbose = parsed.GetValue(_verbose),
        Song = parsed.GetValue(_song),
        Difficulty = parsed.GetValue(_difficulty),
        SongFolders = parsed.GetValue(_songs) ?? [],
        SongDir = parsed.GetValue(_songDir),
        ReplayPath = parsed.GetValue(_replay),
    };
}
