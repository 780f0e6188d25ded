using Duskbeat.Chart;
using Duskbeat.UserSongs;

namespace Duskbeat.Imports;

/// <summary>
/// What an imported file may hold. Everything a player brings is read against these before it costs
/// anything: a file over a cap is refused with its reason, never read in part.
/// </summary>
public static class ImportLimits
{
    /// <summary>Largest chart file read, in bytes (the game's own chart cap).</summary>
    public const long MaxChartBytes = SongFolderReader.MaxChartBytes;

    /// <summary>Most notes a chart may have: the game places at most this many, both sides together.</summary>
    public const int MaxNotes = JsonReader.MaxNotes;

    /// <summary>Most timing entries (tempo changes, stops, delays, warps, timing points) a chart may list.</summary>
    public const int MaxTimingEntries = 50_000;

    /// <summary>Latest note time accepted, in ms (the game plays at most 15 minutes of music).</summary>
    public const double MaxTimeMs = SongFolderReader.MaxAudioSeconds * 1000 + 60_000;

    /// <summary>Most chart files read from one folder.</summary>
    public const int MaxChartFiles = 200;

    /// <summary>Most entries an archive may list.</summary>
    public const int MaxArchiveEntries = 2_000;

    /// <summary>Most bytes an archive may unpack to, all entries together (a set of charts and its audio).</summary>
    public const long MaxArchiveBytes = 512L * 1024 * 1024;

    /// <summary>Largest archive file opened, in bytes.</summary>
    public const long MaxArchiveFileBytes = 512L * 1024 * 1024;

    /// <summary>How deep `duskbeat import` looks into the folders it is given, and how many it looks at.</summary>
    public const int MaxFolderDepth = 4, MaxFolders = 20_000;

    /// <summary>Deepest nesting of maps and lists a YAML chart may have.</summary>
    public const int MaxYamlDepth = 32;
}
