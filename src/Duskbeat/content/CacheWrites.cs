using System.Collections.Concurrent;
using System.Globalization;

namespace Duskbeat.Content;

/// <summary>
/// How the content caches (painted sprites, rendered sounds) write their files. A file is written under a
/// temporary name, <c>FILE.PID.N.tmp</c> (the writer's process id, then a number of its own), and renamed
/// when whole; the process id is what lets a later start tell the leftovers of a killed writer from the file a
/// running one is still writing. A folder that takes no writes (full, read-only, gone) logs its first failed
/// write only: a start that renders fifty clips into a full disk says so once.
/// </summary>
public static class CacheWrites
{
    private const string TempSuffix = ".tmp";
    private static long s_written;
    private static readonly ConcurrentDictionary<string, byte> s_failedFolders = new(StringComparer.Ordinal);

    /// <summary>A temporary name beside <paramref name="path"/> that no other write, in this process or another, uses.</summary>
    public static string TempPathFor(string path) => TempPathFor(path, Environment.ProcessId);

    internal static string TempPathFor(string path, int processId) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{processId}.{Interlocked.Increment(ref s_written)}{TempSuffix}");

    /// <summary>
    /// The process id of the writer of a temporary cache file, from its name, or null when the name is not one.
    /// Reads this class's names and those of earlier builds (<c>FILE.PID.tmp</c>, <c>FILE.PID.THREAD.tmp</c>).
    /// </summary>
    public static int? WriterOf(string fileName)
    {
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal)) return null;
        var parts = fileName[..^TempSuffix.Length].Split('.');
        if (parts.Length < 3 || !IsNumber(parts[^1])) return null;
        // FILE.PID.N: the id is the second number from the end; FILE.PID (FILE ending in its extension): the last.
        string id = IsNumber(parts[^2]) && parts.Length >= 4 ? parts[^2] : parts[^1];
        return int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0 ? pid : null;
    }

    private static bool IsNumber(string s) => s.Length is > 0 and <= 10 && !s.AsSpan().ContainsAnyExceptInRange('0', '9');

    /// <summary>
    /// Logs a failed write into <paramref name="folder"/> (<paramref name="line"/>: what and why) when it is the
    /// folder's first in this process; later ones pass in silence.
    /// </summary>
    public static void Failed(string folder, string line, Action<string>? log)
    {
        string key;
        try { key = Path.GetFullPath(folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { key = folder; }
        if (!s_failedFolders.TryAdd(key, 0)) return;
        log?.Invoke($"{line}; later writes that fail in {key} are not logged");
    }
}
