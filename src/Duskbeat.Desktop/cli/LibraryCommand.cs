/*
 * Builds two commands over one song library: one rescans the song folders and lists them, the
 * other prints the stored plays of a single song. The Build methods only declare arguments and a
 * callback, so the work starts when the parsed command line is invoked. Both workers open the
 * library through OpenLibrary, which decides between the real one under a lock and a copy, and
 * they dispose the library before that lock. Results go to the output writer; failures and the
 * collected log go to the error writer, so JSON output stays parseable.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Library;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// <c>duskbeat library</c> lists every song of the library (the data folder's songs/ and each <c>--songs DIR</c>,
/// brought up to date as the game's scan does) and <c>duskbeat scores SONG</c> the plays of one song, newest
/// first; <c>--json</c> prints one JSON object instead. While the game holds the data folder both read a copy of
/// its library and write nothing. Neither reads or writes settings.json. Exit code 1 when the data folder or
/// the song cannot be used, 2 for a bad command line.
/// </summary>
internal sealed class LibraryCommand
{
    /// <summary>
    /// Unindented, so the whole object is one line. The relaxed encoder leaves non-Latin titles
    /// readable, but also leaves characters such as &lt; and &amp; alone, so the text is not fit
    /// for pasting into HTML.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public Command BuildLibrary(TextWriter output, TextWriter error)
    {
        var json = new Option<bool>("--json") { Description = "Print one JSON object: {\"songs\": [...]}" };
        var songs = SharedOptions.SongFolders();
        var dataDir = SharedOptions.DataDir("The data folder whose songs/ and library to use (default: the user's config folder)");
        var command = new Command("library",
            "List every song of the library: its folder, title, artist, difficulty, and why it cannot be played when it cannot.");
        command.Options.Add(json);
        command.Options.Add(songs);
        command.Options.Add(dataDir);
        command.SetAction(parsed => ListSongs(parsed.GetValue(dataDir), parsed.GetValue(songs) ?? [], parsed.GetValue(json), output, error));
        return command;
    }

    public Command BuildScores(TextWriter output, TextWriter error)
    {
        var song = new Argument<string>("SONG") { Description = "A song of the game's (1 to 3) or a song folder" };
        var json = new Option<bool>("--json") { Description = "Print one JSON object: {\"plays\": [...]}" };
        var dataDir = SharedOptions.DataDir("The data folder whose library to read (default: the user's config folder)");
        var command = new Command("scores", "List a song's plays, newest first, with its best.");
        command.Arguments.Add(song);
        command.Options.Add(json);
        command.Options.Add(dataDir);
        // SONG is a required argument: a missing one is a parse error and this callback does not
        // run, which is what the ! relies on.
        command.SetAction(parsed => ListPlays(parsed.GetValue(song)!, parsed.GetValue(dataDir), parsed.GetValue(json), output, error));
        return command;
    }

    /// <summary>
    /// Titles, paths and reasons come from song folders and exceptions, so the plain-text lines
    /// pass them through here. The JSON objects take the values unchanged.
    /// </summary>
    private static string Short(string? text) => LogText.Outside(text, GameCommandLine.MessageLength);

    private static int ListSongs(string? dataDirOption, string[] extra, bool json, TextWriter output, TextWriter error)
    {
        var log = new DebugLog();
        // Null means OpenLibrary has already printed the reason.
        if (OpenLibrary("library", dataDirOption, log, error) is not { } opened) return ExitCodes.Failed;
        var (library, held, dir) = opened;
        // Disposal runs inside out: the library closes first, then the lock is released, so no
        // other process gets the folder while its library is still open here. With a copy, held is
        // null, which using accepts.
        using (held)
        using (library)
        {
            // The search below reads the index, so the scan has to finish first or the list would
            // show the folders as they were before.
            library.Index.Scan(PlayerSongLaunch.Folders(dir, extra)).Wait();
            var songs = library.Index.Search("", SongSort.Title);
            if (json)
            {
                var list = new JsonArray();
                foreach (var s in songs)
                {
                    var row = new JsonObject
                    {
                        ["folder"] = s.Folder, ["title"] = s.Title, ["artist"] = s.Artist, ["difficulty"] = s.Difficulty, ["playable"] = s.Playable,
                    };
                    // A difficulty of another game's chart file: which one, within its folder.
                    if (s.Entry.Length > 0) row["entry"] = s.Entry;
                    if (s.Reason != null) row["reason"] = s.Reason;
                    // An unplayable song has none of these keys, and a playable one without a best
                    // lacks the two best keys. Readers of the JSON should test for a key's
                    // presence.
                    if (s.Playable)
                    {
                        row["hash"] = s.ChartHash;
                        // Seconds to two decimals, 93.456 giving 93.46; an unknown length is
                        // written as 0.
                        row["lengthSeconds"] = Math.Round(s.LengthSeconds ?? 0, 2);
                        row["tempo"] = s.TempoBpm;
                        row["notes"] = s.NoteCount;
                        if (library.History.Summary(s.SongKey).Best(null) is { } best)
                        {
                            row["bestAccuracy"] = best.Accuracy;
                            row["bestGrade"] = best.Grade;
                        }
                    }
                    list.Add(row);
                }
                output.WriteLine(new JsonObject { ["songs"] = list }.ToJsonString(Json));
            }
            else
            {
                foreach (var s in songs)
                    output.WriteLine(s.Playable
                        ? $"{Short(s.Title)} - {Short(s.Artist)}{(s.Difficulty.Length > 0 ? $" [{Short(s.Difficulty)}]" : "")}  {Short(s.Folder)}"
                        : $"{Short(s.Folder)}{(s.Entry.Length > 0 ? $" [{Short(s.Difficulty)}]" : "")}: not playable: {Short(s.Reason)}");
                int playable = songs.Count(s => s.Playable);
                // One folder can hold several songs, one a difficulty. Five songs in two folders
                // print "5 songs in 2 song folders"; three songs with a folder each print just "3
                // song folders".
                int folders = songs.Select(s => s.Folder).Distinct().Count();
                string counted = folders == songs.Count ? $"{songs.Count} song folder{(songs.Count == 1 ? "" : "s")}"
                    : $"{songs.Count} songs in {folders} song folder{(folders == 1 ? "" : "s")}";
                output.WriteLine($"{counted}, {playable} playable");
            }
        }
        // Called after the using blocks, so lines logged while the library closes are printed too.
        Report(log, error);
        return ExitCodes.Ok;
    }

    private static int ListPlays(string song, string? dataDirOption, bool json, TextWriter output, TextWriter error)
    {
        string key;
        string shown;
        // Tested before the disk is looked at, so a folder that is itself named 2 has to be given
        // as ./2.
        if (song is "1" or "2" or "3")
        {
            key = song;
            shown = "song " + song;
        }
        else if (Directory.Exists(song))
        {
            // Without the trim, the parent taken below from /songs/abc/ would be /songs/abc itself
            // instead of /songs.
            string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(song));
            // Named on the command line: a link is the player's own choice, so its target is the song.
            if (new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true) is { } target) folder = target.FullName;
            // A root folder has no parent, so it stands in as its own.
            var stamp = FolderStamp.Of(folder, Path.GetDirectoryName(folder) ?? folder);
            // The folder is read directly instead of being looked up in the index, so a song
            // outside the library's folders works too. The callback drops its messages; a failure
            // is reported from the row's Reason.
            var row = SongEntryReader.Read(folder, Path.GetDirectoryName(folder) ?? folder, stamp, DateTimeOffset.UtcNow, _ => { });
            if (row.SongKey is not { } hash)
            {
                error.WriteLine($"duskbeat scores: {Short(folder)}: {Short(row.Reason)}");
                return ExitCodes.Failed;
            }
            key = hash;
            shown = row.Title;
        }
        else
        {
            error.WriteLine($"duskbeat scores: {Short(song)} is neither a song of the game's (1 to 3) nor a song folder; try 'duskbeat scores --help'");
            return ExitCodes.Usage;
        }
        var log = new DebugLog();
        // Opened only once SONG is resolved, so a wrong name neither creates the data folder nor
        // takes its lock.
        if (OpenLibrary("scores", dataDirOption, log, error) is not { } opened) return ExitCodes.Failed;
        var (library, held, _) = opened;
        using (held)
        using (library)
        {
            // The plays are read only when this task is done; otherwise the history could be
            // listed while it is still running.
            library.Restoring.Wait();
            var plays = library.History.Plays(key);
            // Plays at difficulties 4, 6 and 4 give one best each for 4 and 6, in ascending order.
            // Difficulties without a best are dropped here, which is what makes the b! below
            // valid.
            var bests = plays.Select(p => p.Difficulty).Distinct().Order()
                .Select(d => (Difficulty: d, Best: library.History.Best(key, d))).Where(b => b.Best != null).ToList();
            if (json)
            {
                var list = new JsonArray();
                foreach (var p in plays) list.Add(PlayJson(p));
                var best = new JsonArray();
                foreach (var (d, b) in bests)
                    best.Add(new JsonObject { ["difficulty"] = d, ["accuracy"] = b!.Accuracy, ["grade"] = b.Grade, ["score"] = b.Score });
                output.WriteLine(new JsonObject { ["song"] = key, ["title"] = shown, ["plays"] = list, ["bests"] = best }.ToJsonString(Json));
            }
            else
            {
                // A song without plays is no error: it prints "0 plays", or empty arrays as JSON,
                // and exits with Ok.
                output.WriteLine($"{Short(shown)}: {plays.Count} play{(plays.Count == 1 ? "" : "s")}");
                foreach (var (d, b) in bests)
                    output.WriteLine($"  best at difficulty {d}: {Accuracy(b!.Accuracy)} {b.Grade}{(b.Score is int s ? $", score {s}" : "")}");
                foreach (var p in plays) output.WriteLine(PlayLine(p));
            }
        }
        Report(log, error);
        return ExitCodes.Ok;
    }

    /// <summary>The library of the data folder: its own when the folder's lock is free, else a copy in memory; null when the folder cannot be used.</summary>
    private static (SongLibrary Library, DataFolderLock? Held, string Dir)? OpenLibrary(string name, string? dataDirOption, DebugLog log, TextWriter error)
    {
        string dir;
        try
        {
            // A relative path is resolved against the current directory. A missing folder is then
            // created, so a first run lists an empty library instead of failing.
            dir = Path.GetFullPath(dataDirOption ?? DataFolder.Default());
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"duskbeat {name}: cannot use the data folder: {Short(ex.Message)}");
            return null;
        }
        try
        {
            var held = DataFolderLock.Acquire(dir);
            // Only a lock that really guards the folder allows opening the library itself, and the
            // caller then owns that lock. An unguarded one is given back, and the copy below is
            // used.
            if (!held.Unguarded) return (SongLibrary.Open(dir, log), held, dir);
            held.Dispose();
        }
        catch (DataFolderInUseException)
        {
            log.Write($"the game holds {dir}: read from a copy of its library, nothing written");
        }
        // Reached when the folder is in use or could not be guarded. The null lock tells the
        // caller there is nothing to release.
        return (SongLibrary.Copy(dir, log), null, dir);
    }

    /// <summary>What the library logged (songs left out, a database rebuilt) goes to standard error.</summary>
    private static void Report(DebugLog log, TextWriter error)
    {
        // Skips just the routine scan summary, a line that both starts with "library: " and
        // contains " scanned in "; a line with only one of the two is printed.
        foreach (var line in log.Lines)
            if (!line.StartsWith("library: ", StringComparison.Ordinal) || !line.Contains(" scanned in ", StringComparison.Ordinal))
                error.WriteLine(Short(line));
    }

    /// <summary>
    /// The value is already a percentage and is not multiplied: 98.76 prints as "98.8%", and a
    /// missing one as "-".
    /// </summary>
    private static string Accuracy(double? accuracy) => accuracy is double a ? a.ToString("0.0", CultureInfo.InvariantCulture) + "%" : "-";

    private static string PlayLine(PlayRecord p)
    {
        // Shown in local time, while PlayJson writes the stored time; a play without a date gets
        // the fixed text.
        string when = p.PlayedAt?.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) ?? "(from the old bests)";
        string score = p.Score is int s ? s.ToString(CultureInfo.InvariantCulture) : "-";
        // Normal speed is left out; 1.5 prints as " x1.5".
        string rate = p.Rate == 1 ? "" : $" x{p.Rate.ToString("0.##", CultureInfo.InvariantCulture)}";
        return $"  {when}  {p.Kind.Name()}{rate}  difficulty {p.Difficulty}  score {score}  {Accuracy(p.Accuracy)} {p.Grade}"
            + $"  {p.Perfect}/{p.Great}/{p.Good}/{p.Bad}/{p.Miss}  combo {p.MaxCombo}{(p.Lost ? "  lost" : "")}";
    }

    /// <summary>
    /// Missing values stay in the object as null, unlike the song rows, which leave the key out.
    /// The Z in the date is literal text and converts nothing, so PlayedAt has to be in UTC
    /// already.
    /// </summary>
    private static JsonObject PlayJson(PlayRecord p) => new()
    {
        ["date"] = p.PlayedAt?.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
        ["kind"] = p.Kind.Name(),
        ["difficulty"] = p.Difficulty,
        ["rate"] = p.Rate,
        ["score"] = p.Score,
        ["accuracy"] = p.Accuracy,
        ["grade"] = p.Grade,
        ["judgements"] = new JsonObject
        {
            ["Perfect"] = p.Perfect, ["Great"] = p.Great, ["Good"] = p.Good, ["Bad"] = p.Bad, ["Miss"] = p.Miss, ["Auto"] = p.Auto,
        },
        ["maxCombo"] = p.MaxCombo,
        ["meanErrorMs"] = p.MeanErrorMs,
        ["lost"] = p.Lost,
        ["replay"] = p.ReplayFile,
        ["chartHash"] = p.ChartHash,
    };
}
