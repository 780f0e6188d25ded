using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Duskbeat.Library;

/// <summary>
/// What a scan compares to tell whether a song folder changed since it was read: the bytes of its files, the
/// latest change of the folder or any file in it, and a digest of every entry's name, size and change time
/// (to the tick), so an edit, an added, removed or renamed file, or a file replaced by another of the same size
/// all show. Only the folder's own entries are looked at (a song's files are plain names in it), and only
/// their metadata: nothing is opened, so no file can make the scan wait.
/// <para>A folder that must not be read (a link out of its folder of songs, too many entries, not listable)
/// gets a stamp too, with <see cref="Problem"/> set, so it is not tried again until it changes.</para>
/// </summary>
public sealed record FolderStamp(long Size, DateTimeOffset Time, string Digest)
{
    /// <summary>Most entries a song folder may hold; a folder with more is not read.</summary>
    public const int MaxEntries = 1024;

    /// <summary>Why the folder is not read; null when it may be.</summary>
    public string? Problem { get; init; }

    /// <summary>The stamp of <paramref name="folder"/>, a sub-folder of <paramref name="root"/>.</summary>
    public static FolderStamp Of(string folder, string root)
    {
        var dir = new DirectoryInfo(folder);
        DateTime own;
        try { own = dir.LastWriteTimeUtc; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            own = DateTime.MinValue;
        }
        try
        {
            if (dir.LinkTarget != null)
            {
                var target = dir.ResolveLinkTarget(returnFinalTarget: true);
                string inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
                if (target == null || !target.Exists || !Path.GetFullPath(target.FullName).StartsWith(inside, StringComparison.Ordinal))
                    return Refused(own, $"is a link to a folder outside {root}", dir.LinkTarget);
            }
            var entries = new List<FileSystemInfo>();
            foreach (var entry in dir.EnumerateFileSystemInfos())
            {
                if (entries.Count == MaxEntries) return Refused(own, $"holds more than {MaxEntries} files", "");
                entries.Add(entry);
            }
            entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
            long size = 0;
            var latest = own;
            var listing = new StringBuilder();
            foreach (var entry in entries)
            {
                long bytes = entry is FileInfo file ? file.Length : -1;
                if (bytes > 0) size += bytes;
                var changed = entry.LastWriteTimeUtc;
                if (changed > latest) latest = changed;
                listing.Append(entry.Name).Append('\0').Append(bytes.ToString(CultureInfo.InvariantCulture)).Append('\0')
                    .Append(changed.Ticks.ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
            return new FolderStamp(size, At(latest), DigestOf(listing.ToString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return Refused(own, $"cannot be listed ({ex.Message})", "");
        }
    }

    private static FolderStamp Refused(DateTime own, string problem, string detail) =>
        new(-1, At(own), "!" + DigestOf(problem + "\0" + detail)) { Problem = problem };

    /// <summary>To the millisecond, as the index keeps it (the digest holds the ticks).</summary>
    internal static DateTimeOffset At(DateTime utc) =>
        utc <= DateTime.UnixEpoch ? DateTimeOffset.UnixEpoch
        : DateTimeOffset.FromUnixTimeMilliseconds(new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeMilliseconds());

    private static string DigestOf(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    /// <summary>True when <paramref name="song"/> was read from a folder in exactly this state.</summary>
    public bool Matches(LibrarySong song) =>
        song.FolderSize == Size && song.FolderTime.ToUnixTimeMilliseconds() == Time.ToUnixTimeMilliseconds() && song.FolderStamp == Digest;
}
