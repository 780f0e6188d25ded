/*
 * Declares the options of the plain game command and starts the window with them. Build registers
 * the option objects held in the fields and sets an action; when that action is invoked, Read
 * collects the parsed values into a PlayOptions for DesktopLauncher.Run. GameCommandLine hangs the
 * sim and chart subcommands on the command that Build returns.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Desktop.Cli;

/// <summary>The root command: opens the game window.</summary>
internal sealed class PlayCommand
{
    /// <summary>
    /// Stays null when the option is absent, so scene 0 asked for by number can be told from no
    /// choice at all.
    /// </summary>
    private readonly Option<int?> _scene = SharedOptions.Scene("Build index of the scene to open (default: the game's first scene)");
    private readonly Option<string?> _dataDir =
        SharedOptions.DataDir("Folder for settings.json, duskbeat.log and cache/ (default: the user's config folder)");
    private readonly Option<bool> _verbose = SharedOptions.Verbose("Echo the debug log to the console");
    private readonly Option<string?> _replay = SharedOptions.Replay("Watch a recorded battle again from its replay file");
    private readonly Option<int?> _song = SharedOptions.Song("Open");
    private readonly Option<int> _difficulty = SharedOptions.Difficulty();
    private readonly Option<string[]> _songs = SharedOptions.SongFolders();
    private readonly Option<string?> _songDir = SharedOptions.SongDir("Open the battle of the player's song in this folder");

    /// <summary>
    /// A plain Command brings no help or version option of its own, so both are added by hand. Each
    /// field must be added here as well as read in Read, or its switch is not recognised on the
    /// command line.
    /// </summary>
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

    /// <summary>
    /// Difficulty falls back to its default when not given, so the result cannot show whether the
    /// player typed it; Song, by contrast, is null when absent.
    /// </summary>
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
