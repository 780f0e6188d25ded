using System.Text.Json;
using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Library;

/// <summary>
/// Makes a song folder's index row. The folder is read by the game's own song reader
/// (<see cref="SongFolderReader.ReadOne"/>), which holds every rule a song's files must keep; a folder it
/// refuses is a row marked not playable with the reader's reason (its one log line is the folder's). Whatever
/// the reader or a decoder throws is caught here, at this folder's edge, with one log line: one folder
/// costs itself, never the scan.
/// </summary>
public static class SongEntryReader
{
    private const string ReaderPrefix = "songs: ", ReaderSuffix = "; song left out";

    /// <summary>The row for <paramref name="folder"/> (a sub-folder of <paramref name="root"/>) in the state <paramref name="stamp"/> saw.</summary>
    public static LibrarySong Read(string folder, string root, FolderStamp stamp, DateTimeOffset now, Action<string> log)
    {
        var row = new LibrarySong
        {
            Folder = folder, Root = root, Title = Path.GetFileName(folder), Artist = "",
            FolderSize = stamp.Size, FolderTime = stamp.Time, FolderStamp = stamp.Digest, AddedAt = now, ScannedAt = now,
        };
        if (stamp.Problem != null)
        {
            log($"library: {folder} {stamp.Problem}; song left out");
            return row with { Reason = $"the folder {stamp.Problem}" };
        }
        string? refusal = null;
        try
        {
            var song = SongFolderReader.ReadOne(folder, line =>
            {
                refusal = line;
                log(line);
            });
            if (song == null) return row with { Reason = ReasonOf(refusal, folder) };
            var (notes, tempo) = ChartFacts.Of(song);
            var (audioSize, audioTime) = AudioFile(song.Folder);
            return row with
            {
                Title = song.Title,
                Artist = song.Artist,
                LengthSeconds = song.MusicSeconds,
                TempoBpm = tempo,
                NoteCount = notes,
                Difficulty = song.Difficulty,
                ChartHash = song.Hash,
                AudioSize = audioSize,
                AudioTime = audioTime,
                Playable = true,
            };
        }
        catch (Exception ex)
        {
            log($"library: {folder} could not be read: {LogText.Describe(ex)}; song left out");
            return row with { Reason = $"could not be read ({ex.GetType().Name}: {LogText.Outside(ex.Message)})" };
        }
    }

    /// <summary>The reader's line without its frame: "chart.json is missing" of "songs: FOLDER: chart.json is missing; song left out".</summary>
    private static string ReasonOf(string? line, string folder)
    {
        if (line == null) return "could not be read";
        string prefix = ReaderPrefix + Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + ": ";
        string reason = line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : line;
        if (reason.EndsWith(ReaderSuffix, StringComparison.Ordinal)) reason = reason[..^ReaderSuffix.Length];
        return reason;
    }

    /// <summary>
    /// Size and change time of the audio file song.json names, in a folder the reader has just accepted; null when
    /// it cannot be told. song.json is read as the reader reads it (<see cref="SongFolderReader.ReadText"/>), so nothing
    /// here can wait on a pipe or a device, and the audio's name goes through its path rule.
    /// </summary>
    private static (long? Size, DateTimeOffset? Time) AudioFile(string folder)
    {
        try
        {
            string meta = SongFolderReader.ReadText(folder, SongFolderReader.SongFile, SongFolderReader.MaxSongFileBytes);
            var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
            using var doc = JsonDocument.Parse(meta, options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("audio", out var name)
                || name.ValueKind != JsonValueKind.String)
                return (null, null);
            var audio = new FileInfo(SongFolderReader.Inside(folder, name.GetString()!));
            return (audio.Length, FolderStamp.At(audio.LastWriteTimeUtc));
        }
        catch (Exception ex) when (ex is SongFileException or JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (null, null);
        }
    }
}
