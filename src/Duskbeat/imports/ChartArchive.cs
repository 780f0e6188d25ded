using System.IO.Compression;
using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Imports;

/// <summary>
/// Unpacks a chart archive (<c>.osz</c>, <c>.qp</c>, or a <c>.zip</c> of song folders) into a folder of its
/// own, taking only what a song needs (chart files and audio). An archive is refused whole, and what it
/// unpacked removed, when an entry's name leads out of the folder (<c>../x</c>, an absolute path, a drive),
/// when an entry is a link, when two entries share a name, or when it lists more entries, or unpacks to more
/// bytes (counted as they come, whatever the entries claim), than the limits allow: a zip bomb costs at most
/// those bytes.
/// </summary>
public static class ChartArchive
{
    public static readonly string[] Extensions = [".osz", ".qp", ".zip"];

    public static bool IsArchive(string path) => Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    private const int UnixFileTypeMask = 0xF000, UnixLink = 0xA000;

    /// <summary>Unpacks <paramref name="archive"/> into the new folder <paramref name="into"/>; an <see cref="ImportException"/> says why not.</summary>
    public static void Unpack(string archive, string into, long maxBytes = ImportLimits.MaxArchiveBytes)
    {
        var info = new FileInfo(archive);
        if (!info.Exists) throw new ImportException("is missing");
        if (info.LinkTarget != null) throw new ImportException("is a link; give the archive itself");
        if (info.Length == 0) throw new ImportException("is empty or not a regular file");
        if (info.Length > ImportLimits.MaxArchiveFileBytes) throw new ImportException($"is over {ImportLimits.MaxArchiveFileBytes / (1024 * 1024)} MB");
        string root = Path.GetFullPath(into).TrimEnd(Path.DirectorySeparatorChar);
        Directory.CreateDirectory(root);
        try
        {
            using var zip = ZipFile.OpenRead(info.FullName);
            if (zip.Entries.Count > ImportLimits.MaxArchiveEntries)
                throw new ImportException($"lists {zip.Entries.Count} entries, over {ImportLimits.MaxArchiveEntries}");
            var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            // Every name is checked before anything is written: a hostile entry refuses the whole archive.
            var wanted = new List<(ZipArchiveEntry Entry, string Path, long Limit)>();
            foreach (var entry in zip.Entries)
            {
                string name = entry.FullName.Replace('\\', '/');
                if (Leads(name)) throw new ImportException($"holds an entry named {LogText.Outside(entry.FullName, 80)}, outside its folder");
                if (((entry.ExternalAttributes >> 16) & UnixFileTypeMask) == UnixLink)
                    throw new ImportException($"holds a link, {LogText.Outside(entry.FullName, 80)}");
                if (name.EndsWith('/')) continue;
                var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length > ImportLimits.MaxFolderDepth) continue;
                long limit = ImportedChartReader.IsChartFile(name) ? ImportLimits.MaxChartBytes
                    : ImportFiles.IsAudio(name) ? SongFolderReader.MaxAudioBytes : -1;
                if (limit < 0) continue; // pictures, videos, skins: not a song's business here
                if (!taken.Add(name)) throw new ImportException($"holds two entries named {LogText.Outside(name, 80)}");
                string path = Path.GetFullPath(Path.Combine(root, Path.Combine(parts)));
                if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    throw new ImportException($"holds an entry named {LogText.Outside(entry.FullName, 80)}, outside its folder");
                wanted.Add((entry, path, limit));
            }
            long total = 0;
            var buffer = new byte[81920];
            foreach (var (entry, path, limit) in wanted)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var from = entry.Open();
                using var to = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                long written = 0;
                int n;
                while ((n = from.Read(buffer)) > 0)
                {
                    written += n;
                    total += n;
                    if (written > limit) throw new ImportException($"entry {LogText.Outside(entry.FullName, 80)} unpacks to over {limit / (1024 * 1024)} MB");
                    if (total > maxBytes) throw new ImportException($"unpacks to over {maxBytes / (1024 * 1024)} MB");
                    to.Write(buffer, 0, n);
                }
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException
            or NotSupportedException or ArgumentException)
        {
            Remove(root);
            throw new ImportException(ex is InvalidDataException ? $"is not a readable zip archive ({ex.Message})" : ex.Message);
        }
        catch
        {
            Remove(root);
            throw;
        }
    }

    /// <summary>True for a name that is absolute, names a drive or a parent folder, or holds a character no file name may.</summary>
    private static bool Leads(string name) =>
        name.StartsWith('/') || name.Contains(':') || name.Contains('\0')
        || name.Split('/').Any(p => p == "..");

    private static void Remove(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        // What cannot be removed now is work left in the import's own folder, cleared by the next import.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
