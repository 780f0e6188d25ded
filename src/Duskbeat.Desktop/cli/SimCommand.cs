/*
 * Turns the arguments of a headless run into SimOptions and passes them to SimRunner. The fields
 * hold the option objects that Build registers and Read later looks up in the parse result, so
 * both methods must use the same instances. Build only sets the command up; the run starts when
 * the parsed command is invoked, with Sections handed over beside the options.
 */
using System.CommandLine;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// <c>duskbeat sim</c>: its options and how they are read into <see cref="SimOptions"/>. Extra report
/// sections are added to <see cref="Sections"/>.
/// </summary>
internal sealed class SimCommand
{
    private readonly Option<int?> _scene = SharedOptions.Scene("Build index of the scene to run (default: the game's first scene)");
    /// <summary>
    /// Nullable because the default depends on whether there is a script: null means not given,
    /// while an explicit 0 is kept as 0. A negative, non-finite or too large number is a parse
    /// error.
    /// </summary>
    private readonly Option<double?> _seconds = BoundedOption.Seconds("--seconds",
        "Simulated seconds to run after the script (default: 5 without a script, 0 with one)", SimOptions.MaxSeconds);
    /// <summary>
    /// The lower bound of 1 keeps a frame rate of zero from getting past the parser; without the
    /// option the value is 60.
    /// </summary>
    private readonly Option<int> _fps = BoundedOption.Int("--fps", "Simulated frames a second", 1, SimOptions.MaxFramesPerSecond, 60);
    private readonly Option<string?> _script =
        new("--script") { Description = "Script of input commands, one a line (wait, steps, click, press, release, keydown, keyup)" };
    /// <summary>
    /// The bounds are the whole int range, so the help text says any whole number. The text is
    /// parsed as a long first, so 2147483648 is reported as out of range instead of wrapping round.
    /// The default is the fixed seed 1, not a random one.
    /// </summary>
    private readonly Option<int> _seed = BoundedOption.Int("--seed", "Seed of the game's random numbers", int.MinValue, int.MaxValue, 1);
    private readonly Option<string?> _dataDir = SharedOptions.DataDir("Keep the store and log in this folder (default: in memory)");
    private readonly Option<bool> _verbose = SharedOptions.Verbose("Echo the debug log to standard error");
    private readonly Option<int?> _song = SharedOptions.Song("Start");
    private readonly Option<int> _difficulty = SharedOptions.Difficulty();
    private readonly Option<bool> _untilEnd =
        new("--until-end") { Description = "Run until the result panel shows or the player has lost (at most 400 s of game time)" };
    private readonly Option<bool> _bot = new("--bot") { Description = "Play the player's notes through the keyboard" };
    private readonly Option<string[]> _songs = SharedOptions.SongFolders();
    private readonly Option<string?> _songDir =
        SharedOptions.SongDir("Play the player's song in this folder (song.json, chart.json, audio) as a freeplay choice would");
    /// <summary>
    /// ReplayRun.Options takes the song, difficulty and seed from the replay file, turns until-end
    /// on and turns the bot off, so those switches do not alter a replayed battle.
    /// </summary>
    private readonly Option<string?> _replay = SharedOptions.Replay("Play a recorded battle again from its replay file, until its end");
    private readonly Option<string> _rewarded = new("--rewarded") { Description = "Rewarded videos: complete or skip", DefaultValueFactory = _ => "complete" };

    /// <summary>Sections appended to the report after the standard fields, in this order.</summary>
    public List<ISimReportSection> Sections { get; } = new() { new BattleReportSection() };

    public Command Build(TextWriter output, TextWriter error)
    {
        var sim = new Command("sim", "Run the scenes headless with a simulated clock and print a JSON report on the last line.");
        sim.Options.Add(_scene);
        sim.Options.Add(_seconds);
        sim.Options.Add(_fps);
        sim.Options.Add(_script);
        sim.Options.Add(_seed);
        sim.Options.Add(_dataDir);
        sim.Options.Add(_verbose);
        sim.Options.Add(_song);
        sim.Options.Add(_difficulty);
        sim.Options.Add(_untilEnd);
        sim.Options.Add(_bot);
        sim.Options.Add(_replay);
        sim.Options.Add(_rewarded);
        sim.Options.Add(_songs);
        sim.Options.Add(_songDir);
        // The Sections list itself is passed when the action runs, not a copy made in Build, so a
        // section added after Build but before the command is invoked is still included.
        sim.SetAction(parsed => SimRunner.Run(Read(parsed), Sections, output, error));
        return sim;
    }

    /// <summary>
    /// An omitted scene, seconds or song arrives as null and stays null for the runner to
    /// interpret. The two fallbacks make sure Rewarded and SongFolders are not null.
    /// </summary>
    private SimOptions Read(ParseResult parsed) => new()
    {
        Scene = parsed.GetValue(_scene),
        Seconds = parsed.GetValue(_seconds),
        FramesPerSecond = parsed.GetValue(_fps),
        ScriptPath = parsed.GetValue(_script),
        Seed = parsed.GetValue(_seed),
        DataDirectory = parsed.GetValue(_dataDir),
        Verbose = parsed.GetValue(_verbose),
        Song = parsed.GetValue(_song),
        Difficulty = parsed.GetValue(_difficulty),
        UntilEnd = parsed.GetValue(_untilEnd),
        Bot = parsed.GetValue(_bot),
        ReplayPath = parsed.GetValue(_replay),
        Rewarded = parsed.GetValue(_rewarded) ?? "complete",
        SongFolders = parsed.GetValue(_songs) ?? [],
        SongDir = parsed.GetValue(_songDir),
    };
}
