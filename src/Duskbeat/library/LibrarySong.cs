namespace Duskbeat.Library;

/// <summary>
/// One song folder as the index knows it: what its files say (when it is playable), the stamp that tells a
/// later scan whether to read it again, and why it cannot be played when it cannot.
/// </summary>
public sealed record LibrarySong
{
    /// <summary>The song's folder, a full path: with <see cref="Entry"/>, the row's key.</summary>
    public required string Folder { get; init; }
    /// <summary>
    /// Which song of its folder the row is: "" for the game's own folder (one song), "FILE#DIFFICULTY" for a difficulty
    /// of another game's chart file (a folder of those is a row a difficulty).
    /// </summary>
    public string Entry { get; init; } = "";
    /// <summary>The folder of songs it was found in (the data folder's songs/ or a --songs folder).</summary>
    public required string Root { get; init; }
    /// <summary>song.json's title; the folder's name while the song is not playable.</summary>
    public required string Title { get; init; }
    public required string Artist { get; init; }
    /// <summary>The music's length in seconds; null when not playable.</summary>
    public double? LengthSeconds { get; init; }
    /// <summary>Beats a minute, estimated from the chart's note spacing (<see cref="ChartFacts"/>); null for fewer than two notes.</summary>
    public double? TempoBpm { get; init; }
    /// <summary>The player's notes in the chart.</summary>
    public int NoteCount { get; init; }
    /// <summary>song.json's difficulty label, as the card shows it ("" when none).</summary>
    public string Difficulty { get; init; } = "";
    /// <summary>The song's hash ("SongScore.HASH"): its scores and plays are kept under it. Null when not playable.</summary>
    public string? ChartHash { get; init; }
    public long? AudioSize { get; init; }
    public DateTimeOffset? AudioTime { get; init; }
    /// <summary>Bytes of the folder's files, their latest change and a digest of their names, sizes and times.</summary>
    public long FolderSize { get; init; }
    public DateTimeOffset FolderTime { get; init; }
    public string FolderStamp { get; init; } = "";
    public bool Playable { get; init; }
    /// <summary>Why the song cannot be played (which file, and what is wrong with it); null when it can.</summary>
    public string? Reason { get; init; }
    /// <summary>When the index first saw the song (kept when its folder is renamed).</summary>
    public DateTimeOffset AddedAt { get; init; }
    public DateTimeOffset ScannedAt { get; init; }

    /// <summary>The row's key in the index: its folder, and its entry when it has one.</summary>
    public string Id => IdOf(Folder, Entry);

    public static string IdOf(string folder, string entry) => entry.Length == 0 ? folder : folder + "\0" + entry;

    /// <summary>What the reason of a folder of music alone says: it is listed so a chart can be made for it.</summary>
    public const string NoChartYet = "no chart yet";

    /// <summary>The key its plays and bests are kept under: its hash; null when not playable.</summary>
    public string? SongKey => Playable ? ChartHash : null;
}
