using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Library;

/// <summary>
/// The index rows of one song folder, whatever its kind: the game's own folder is one row
/// (<see cref="SongEntryReader"/>); a folder of another game's charts is a row a difficulty, those the game cannot
/// play marked with their reason ("7 keys"); a folder of music alone is one row waiting for its chart
/// (<see cref="LibrarySong.NoChartYet"/>). Whatever a reader throws is caught here, at the folder's edge, with one
/// log line: one folder costs itself, never the scan.
/// </summary>
public static class SongFolderEntries
{
    public static List<LibrarySong> Read(string folder, string root, FolderStamp stamp, DateTimeOffset now, Action<string> log,
        ISongFolderFormat? other)
    {
        if (stamp.Problem != null || File.Exists(Path.Combine(folder, SongFolderReader.SongFile)))
            return [SongEntryReader.Read(folder, root, stamp, now, log)];
        var row = new LibrarySong
        {
            Folder = folder, Root = root, Title = Path.GetFileName(folder), Artist = "",
            FolderSize = stamp.Size, FolderTime = stamp.Time, FolderStamp = stamp.Digest, AddedAt = now, ScannedAt = now,
        };
        try
        {
            if (other != null && other.Holds(folder)) return Theirs(folder, row, log, other);
            if (SongFolderReader.HoldsMusicAlone(folder, other))
            {
                // Its music checked as a song's is (and its title from its tags): listed to make a chart for, or why it cannot be.
                UnchartedSong? music = null;
                SongFolderReader.ReadAny(folder, log, other, found => music = found);
                if (music == null) return [row with { Reason = "its music cannot be read" }];
                return [row with { Title = music.Title, Reason = music.Usable ? LibrarySong.NoChartYet : $"its music {music.Problem}" }];
            }
        }
        catch (Exception ex)
        {
            log($"library: {folder} could not be read: {LogText.Describe(ex)}; song left out");
            return [row with { Reason = $"could not be read ({ex.GetType().Name}: {LogText.Outside(ex.Message)})" }];
        }
        return [SongEntryReader.Read(folder, root, stamp, now, log)];
    }

    private static List<LibrarySong> Theirs(string folder, LibrarySong row, Action<string> log, ISongFolderFormat other)
    {
        var entries = SongFolderReader.WithinLimit(folder, lines => other.Entries(folder, lines), log, SongFolderReader.FolderTimeLimit);
        if (entries == null) return [row with { Reason = "its charts take too long to read" }];
        if (entries.Count == 0) return [row with { Reason = "holds no chart the game can read" }];
        var rows = new List<LibrarySong>(entries.Count);
        foreach (var e in entries)
        {
            var one = row with { Entry = e.Entry, Title = e.Title, Artist = e.Artist, Difficulty = e.Difficulty, Reason = e.Reason };
            if (e.Song is { } song)
            {
                var (notes, tempo) = ChartFacts.Of(song.ChartText);
                FileInfo? audio = e.AudioFile == null ? null : new FileInfo(e.AudioFile);
                one = one with
                {
                    LengthSeconds = song.MusicSeconds,
                    TempoBpm = tempo,
                    NoteCount = notes,
                    ChartHash = song.Hash,
                    Playable = true,
                    AudioSize = audio is { Exists: true } ? audio.Length : null,
                    AudioTime = audio is { Exists: true } ? FolderStamp.At(audio.LastWriteTimeUtc) : null,
                };
            }
            rows.Add(one);
        }
        return rows;
    }
}
