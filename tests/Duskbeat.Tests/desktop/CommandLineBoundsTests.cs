/*
 * Feeds the command line values and files it must refuse, and compares the exit code and wording
 * with what a user would see. Most tests call GameCommandLine.Run directly with string writers for
 * its output and error; the last goes through CommandLineRun with files made by HostileFiles. One
 * test goes the other way and checks that stored values which are no ordinary numbers still pass
 * through a good run into its report.
 */
using System.Text.Json.Nodes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Services;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// Every number on the command line has a range; a bad one is one short line in words and exit code 2,
/// before anything is run or written.
/// </summary>
public sealed class CommandLineBoundsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-bounds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: the set-up does not create it, so a test can tell from its existence whether a
    /// run wrote anything.
    /// </summary>
    private string Folder => Path.Combine(_dir, "data");

    /// <summary>
    /// A value that is a number but too large or small is repeated bare, as typed; one that cannot
    /// be read as the right kind of number is put in quotes, and NaN counts as such. 99999999999
    /// does not fit an int yet is still reported as out of range. With two bad options, as in
    /// "--song 4 --difficulty 0", the first is described and the other only counted as "(and 1
    /// more)".
    /// </summary>
    public static TheoryData<string, string> BadArguments() => new()
    {
        { "sim --seconds 1e12", "duskbeat: --seconds: 1e12 is out of range; use 0 to 3600 seconds; try 'duskbeat --help'" },
        { "sim --seconds 1e308", "duskbeat: --seconds: 1e308 is out of range; use 0 to 3600 seconds; try 'duskbeat --help'" },
        { "sim --seconds -1", "duskbeat: --seconds: -1 is out of range; use 0 to 3600 seconds; try 'duskbeat --help'" },
        { "sim --seconds NaN", "duskbeat: --seconds: 'NaN' is not a number of seconds; use 0 to 3600; try 'duskbeat --help'" },
        { "sim --fps 1000000000", "duskbeat: --fps: 1000000000 is out of range; use 1 to 1000; try 'duskbeat --help'" },
        { "sim --fps 0", "duskbeat: --fps: 0 is out of range; use 1 to 1000; try 'duskbeat --help'" },
        { "sim --difficulty -9 --song 1", "duskbeat: --difficulty: -9 is out of range; use 1 to 6; try 'duskbeat --help'" },
        { "sim --difficulty 99 --song 1", "duskbeat: --difficulty: 99 is out of range; use 1 to 6; try 'duskbeat --help'" },
        { "sim --song 0", "duskbeat: --song: 0 is out of range; use 1 to 3; try 'duskbeat --help'" },
        { "sim --song abc", "duskbeat: --song: 'abc' is not a whole number; use 1 to 3; try 'duskbeat --help'" },
        { "sim --scene 99999999999", "duskbeat: --scene: 99999999999 is out of range; use 0 to 5; try 'duskbeat --help'" },
        { "sim --seed 1.5", "duskbeat: --seed: '1.5' is not a whole number; use -2147483648 to 2147483647; try 'duskbeat --help'" },
        { "--song 0", "duskbeat: --song: 0 is out of range; use 1 to 3; try 'duskbeat --help'" },
        { "--song 4 --difficulty 0", "duskbeat: --song: 4 is out of range; use 1 to 3 (and 1 more); try 'duskbeat --help'" },
        { "--scene -1", "duskbeat: --scene: -1 is out of range; use 0 to 5; try 'duskbeat --help'" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_number_out_of_its_range_is_refused_in_one_line_before_anything_is_written(string args, string message)
    {
        var error = new StringWriter();
        var output = new StringWriter();
        // The row is split at each space, so no argument in the table may contain one. The data
        // folder is added to every row to give the run somewhere to write if it wrongly got that
        // far.
        int code = GameCommandLine.Run([.. args.Split(' '), "--data-dir", Folder], output, error);

        Assert.Equal(ExitCodes.Usage, code);
        // The whole text must match, so a second line of error output would fail the test too.
        Assert.Equal(message, error.ToString().TrimEnd('\n', '\r'));
        Assert.Equal("", output.ToString());
        // Refusing with the right message is not enough: the arguments have to be checked before
        // the folder is created.
        Assert.False(Directory.Exists(Folder), "the data folder was made before the arguments were accepted");
    }

    [Fact]
    public void A_bad_script_line_of_a_megabyte_is_reported_in_one_short_line()
    {
        string script = Path.Combine(_dir, "script.txt");
        // The second line holds 1,048,576 letters and then the terminal sequence that clears the
        // screen, so the message can neither repeat the line whole nor pass its end on as it is.
        File.WriteAllText(script, "wait 1\nclick " + new string('Z', 1024 * 1024) + "\u001b[2J\n");
        var error = new StringWriter();
        int code = GameCommandLine.Run(["sim", "--scene", "3", "--script", script], new StringWriter(), error);

        Assert.Equal(ExitCodes.Usage, code);
        string text = error.ToString().TrimEnd('\n', '\r');
        Assert.DoesNotContain('\n', text);
        // The limit leaves room for the script's path and a short piece of the line, while a
        // message quoting all of it would be over a million characters.
        Assert.True(text.Length < 400, $"{text.Length} characters");
        Assert.Contains("line 2", text);
        Assert.True(LogText.IsSafe(text));
    }

    [Fact]
    public void A_stored_nan_or_infinity_is_reported_as_the_store_writes_it()
    {
        // WriteAllText does not create missing folders, and here the data folder has to exist
        // before the run.
        Directory.CreateDirectory(Folder);
        // JSON has no number for NaN or the infinities, so the store's format keeps them as
        // strings inside the float entry, while 0.5 is a plain number.
        File.WriteAllText(Path.Combine(Folder, "settings.json"),
            """{"version":1,"values":{"Nan":{"float":"NaN"},"Up":{"float":"Infinity"},"Down":{"float":"-Infinity"},"Half":{"float":0.5}}}""");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(["sim", "--scene", "3", "--seconds", "0.1", "--data-dir", Folder], output, error);

        Assert.True(code == 0, error.ToString());
        var store = JsonNode.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1])!["store"]!;
        // The casts check the kind as well as the value: reading a JSON number as a string would
        // throw, so the first three must be strings in the report and the last a number.
        Assert.Equal(("NaN", "Infinity", "-Infinity", 0.5), ((string)store["Nan"]!, (string)store["Up"]!, (string)store["Down"]!, (double)store["Half"]!));
    }

    /// <summary>
    /// The same three kinds of file are tried with both options, because the wording is shared
    /// while the exit code depends on the option.
    /// </summary>
    public static TheoryData<string, string, int> HostileInputFiles() => new()
    {
        // option, file, exit code: a bad script is a bad command line (2), an unusable replay is refused as a damaged one is (1)
        { "--script", "fifo", ExitCodes.Usage },
        { "--script", "zero", ExitCodes.Usage },
        { "--script", "huge", ExitCodes.Usage },
        { "--replay", "fifo", ExitCodes.Failed },
        { "--replay", "zero", ExitCodes.Failed },
        { "--replay", "huge", ExitCodes.Failed },
    };

    [Theory]
    [MemberData(nameof(HostileInputFiles))]
    public void A_script_or_replay_that_is_no_regular_file_or_over_16_MB_is_refused_unread_in_one_line(string option, string kind, int exitCode)
    {
        using var files = new HostileFiles();
        // Opening a fifo for reading normally blocks until something writes to it, so its kind has
        // to be checked before it is opened. The 300 MB file is far over the limit and can be
        // refused by its length alone.
        string path = kind switch
        {
            "fifo" => files.Fifo("input"),
            "zero" => files.LinkToZero("input"),
            _ => files.Sparse("input", 300L * 1024 * 1024),
        };
        var (code, output, error) = files.Returns(() => CommandLineRun.Run("sim", "--scene", "3", option, path));

        Assert.Equal(exitCode, code);
        Assert.Equal("", output);
        // Unlike a number out of range, these messages start with "duskbeat sim:" and carry no
        // hint to try --help. Size is the complaint only for the huge file; the other two are
        // refused for what they are.
        Assert.Equal(
            $"duskbeat sim: {(option == "--script" ? "script" : "replay")} {path} {(kind == "huge" ? "is over 16 MB" : "is not a regular file")}",
            error.TrimEnd('\n', '\r'));
    }
}
