using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;
using Duskbeat.Chart;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;

namespace Duskbeat.UserSongs;

/// <summary>
/// Reads players' song folders: one sub-folder a song, with song.json, chart.json and the audio it names.
/// A folder that cannot be used is left out with one log line naming the file and why; the others load.
/// Whatever goes wrong in one folder (a file that is not what it claims, a decoder's exception) costs that
/// folder alone, and a folder still being read after <see cref="FolderTimeLimit"/> is given up with one line.
/// File names in song.json are plain names inside the song's own folder: a path, a parent reference or a
/// link that leads out of the folder is refused, so a song folder can never make the game open anything else;
/// only regular files are opened (<see cref="RegularFile"/>).
/// </summary>
public static class SongFolderReader
{
    public const string SongFile = "song.json", ChartFile = "chart.json";
    public const long MaxAudioBytes = 100L * 1024 * 1024;
    public const double MaxAudioSeconds = 15 * 60;
    public const long MaxSongFileBytes = 64 * 1024, MaxChartBytes = 16L * 1024 * 1024;
    /// <summary>Most song folders read from one folder of songs.</summary>
    public const int MaxSongs = 500;

    /// <summary>Folders read at once.</summary>
    public const int Readers = 4;

    /// <summary>Longest a folder may take to read; one that takes longer has a file that does not answer.</summary>
    public static readonly TimeSpan FolderTimeLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Names are matched with exact case; "Orrin" is also what ReadOne takes when song.json names
    /// no opponent.
    /// </summary>
    public static readonly string[] Opponents = ["Orrin", "Tamsin", "Quill", "Pellow"];
    public static readonly int[] Stages = [2, 3, 9];

    /// <summary>Longest text song.json may give (a title, an artist), in characters.</summary>
    public const int MaxText = 200;

    /// <summary>Longest preview a card plays, in seconds.</summary>
    public const double PreviewSeconds = 20;

    /// <summary>
    /// Every usable song in the sub-folders of <paramref name="songsFolder"/>, in name order. A sub-folder without a
    /// song.json is asked of <paramref name="other"/> (other games' charts, every difficulty a song), and one that holds
    /// neither but folders of songs (a group, as some games keep them) is read a level down. A folder that holds only
    /// music goes to <paramref name="uncharted"/> when it is given (a chart can be made for it), else it is left out.
    /// </summary>
    public static List<PlayerSong> ReadAll(string songsFolder, Action<string> log, ISongFolderFormat? other = null,
        List<UnchartedSong>? uncharted = null)
    {
        var songs = new List<PlayerSong>();
        var dirs = SongDirs(songsFolder, log, other, groups: true);
        // A few folders at a time (most of a folder's time is its audio's first seconds decoding), kept in name order.
        var read = new List<PlayerSong>?[Math.Min(dirs.Count, MaxSongs)];
        var music = new UnchartedSong?[read.Length];
        var lines = new LogGate(log);
        Parallel.For(0, read.Length, new ParallelOptions { MaxDegreeOfParallelism = Readers },
            i => read[i] = ReadAny(dirs[i], lines.Write, other, uncharted == null ? null : found => music[i] = found));
        foreach (var found in read) if (found != null) songs.AddRange(found);
        uncharted?.AddRange(music.OfType<UnchartedSong>());
        if (dirs.Count > MaxSongs) log($"songs: {songsFolder} holds {dirs.Count} song folders; the first {MaxSongs} are read");
        return songs;
    }

    /// <summary>The song folders under <paramref name="songsFolder"/> in name order, a group's in its place.</summary>
    private static List<string> SongDirs(string songsFolder, Action<string> log, ISongFolderFormat? other, bool groups)
    {
        var found = new List<string>();
        string[] dirs;
        try
        {
            if (!Directory.Exists(songsFolder)) return found;
            dirs = Directory.GetDirectories(songsFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"songs: cannot list {songsFolder}: {ex.Message}");
            return found;
        }
        Array.Sort(dirs, StringComparer.Ordinal);
        foreach (var dir in dirs)
        {
            if (found.Count > MaxSongs) break;
            bool group = groups && other != null && !File.Exists(Path.Combine(dir, SongFile)) && !Holds(other, dir, log) && HasFolders(dir);
            if (group) found.AddRange(SongDirs(dir, log, other, groups: false));
            else found.Add(dir);
        }
        return found;
    }

    private static bool HasFolders(string dir)
    {
        try { return Directory.EnumerateDirectories(dir).Any(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool Holds(ISongFolderFormat other, string dir, Action<string> log)
    {
        try { return other.Holds(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"songs: cannot list {dir}: {ex.Message}");
            return true; // read as a song folder: its reading says why not
        }
    }

    /// <summary>
    /// The songs of one folder of either kind (the game's own, or other games' charts), within its time limit;
    /// null, with a log line, when it has none. A folder of music alone is handed to <paramref name="uncharted"/>
    /// when it is given (the freeplay list), else it is left out as having no chart yet.
    /// </summary>
    public static List<PlayerSong>? ReadAny(string folder, Action<string> log, ISongFolderFormat? other,
        Action<UnchartedSong>? uncharted = null)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        bool own = File.Exists(Path.Combine(root, SongFile));
        bool theirs = !own && other != null && Holds(other, root, log);
        if (!own && !theirs && MusicAlone(root) is { } audioName)
        {
            var song = WithinLimit(root, lines => ReadUncharted(root, audioName, lines, listed: uncharted != null), log, FolderTimeLimit);
            if (song != null) uncharted?.Invoke(song);
            return null;
        }
        if (!theirs) return ReadOne(root, log) is { } one ? [one] : null;
        return WithinLimit(root, lines =>
        {
            try { return other!.Read(root, lines); }
            catch (Exception ex)
            {
                lines($"songs: {root}: cannot be read ({LogText.Describe(ex)}); songs left out");
                return null;
            }
        }, log, FolderTimeLimit);
    }

    /// <summary>True when <paramref name="folder"/> holds music and no chart of any kind: a chart can be made for it.</summary>
    public static bool HoldsMusicAlone(string folder, ISongFolderFormat? other)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        return MusicAlone(root) != null && (other == null || !Holds(other, root, _ => { }));
    }

    /// <summary>
    /// One song of a folder read whole: entry "" is the game's own folder (<see cref="ReadOne(string, Action{string})"/>), any
    /// other a difficulty of another game's charts (<see cref="ISongFolderFormat.Entries"/>); null, with one log line, when it cannot be played.
    /// </summary>
    public static PlayerSong? ReadEntry(string folder, string entry, Action<string> log, ISongFolderFormat? other)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        if (entry.Length == 0) return ReadOne(root, log);
        if (other == null)
        {
            log($"songs: {root}: {LogText.Outside(entry)} is another game's chart, and none is read here; song left out");
            return null;
        }
        var entries = WithinLimit(root, lines =>
        {
            try { return other.Entries(root, lines); }
            catch (Exception ex)
            {
                lines($"songs: {root}: cannot be read ({LogText.Describe(ex)}); songs left out");
                return null;
            }
        }, log, FolderTimeLimit);
        if (entries == null) return null;
        if (entries.FirstOrDefault(e => e.Entry == entry) is { } found)
        {
            if (found.Song == null) log($"songs: {root}: {LogText.Outside(entry)}: {found.Reason}; song left out");
            return found.Song;
        }
        log($"songs: {root}: {LogText.Outside(entry)} is no longer there; song left out");
        return null;
    }

    /// <summary>Most entries of a folder looked at for its music when it has no song.json.</summary>
    public const int MaxListedFiles = 1000;

    /// <summary>
    /// The name of the first music file (by name) of a folder that has neither song.json nor chart.json, or null:
    /// such a folder is music waiting for a chart.
    /// </summary>
    private static string? MusicAlone(string root)
    {
        if (Path.Exists(Path.Combine(root, SongFile)) || Path.Exists(Path.Combine(root, ChartFile))) return null;
        try
        {
            return Directory.EnumerateFileSystemEntries(root).Take(MaxListedFiles).Select(Path.GetFileName)
                .Where(n => n != null && SongAudioDecoder.Extensions.Contains(Path.GetExtension(n).ToLowerInvariant()))
                .Order(StringComparer.Ordinal).FirstOrDefault();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The folder of music alone, its music checked as a song's is (inside the folder, a regular file, its size,
    /// length and first seconds), with one log line: listed to make a chart for, or why its music cannot be used.
    /// </summary>
    private static UnchartedSong ReadUncharted(string root, string audioName, Action<string> log, bool listed)
    {
        string shownName = LogText.Outside(audioName);
        string path = Path.Combine(root, audioName);
        try
        {
            CheckAudio(root, audioName, out path);
            var (title, _) = AudioTags.Read(path, log);
            log(listed ? $"songs: {root}: no {SongFile} or {ChartFile}; {shownName} is listed to make a chart for"
                : $"songs: {root}: no {SongFile} or {ChartFile}: {shownName} has no chart yet " +
                  "(make one in freeplay or with 'duskbeat chart auto'); song left out");
            return new UnchartedSong { Folder = root, AudioPath = path, Title = title };
        }
        catch (Exception ex)
        {
            // Anything at all, as for a song folder: this folder's music alone is lost.
            string why = ex is SongFileException or IOException or UnauthorizedAccessException ? ex.Message
                : $"cannot be read ({ex.GetType().Name}: {ex.Message})";
            why = LogText.Outside(why, LogText.ExceptionLength);
            log($"songs: {root}: no {SongFile} or {ChartFile}, and {shownName} {why}; " + (listed ? "listed as music that cannot be used" : "song left out"));
            string title = AudioTags.Clean(Path.GetFileNameWithoutExtension(audioName)) ?? "Untitled";
            return new UnchartedSong { Folder = root, AudioPath = path, Title = title, Problem = why };
        }
    }

    /// <summary>The song in <paramref name="folder"/>, or null with one log line saying which file and why.</summary>
    public static PlayerSong? ReadOne(string folder, Action<string> log) => ReadOne(folder, log, FolderTimeLimit);

    /// <summary><see cref="ReadOne(string, Action{string})"/> with its own time limit.</summary>
    internal static PlayerSong? ReadOne(string folder, Action<string> log, TimeSpan limit)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        return WithinLimit(root, lines => ReadFolder(root, lines), log, limit);
    }

    /// <summary>
    /// Runs <paramref name="read"/> (the reading of folder <paramref name="root"/>) on a thread of its own and
    /// waits for it at most <paramref name="limit"/>. Given up, the folder is one log line, and the reading's
    /// later lines and result are dropped: its thread may stay stuck in the file system, the scan goes on.
    /// </summary>
    internal static T? WithinLimit<T>(string root, Func<Action<string>, T?> read, Action<string> log, TimeSpan limit) where T : class
    {
        var gate = new LogGate(log);
        var reading = Task.Factory.StartNew(() => read(gate.Write), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (reading.Wait(limit)) return reading.Result;
        gate.Close();
        // Done in the moment between: its answer (and its line, if it wrote one) stands.
        if (reading.IsCompleted) return reading.Result;
        log($"songs: {root}: still reading after {limit.TotalSeconds:0.#} s (a file there does not answer); song left out");
        return null;
    }

    private static PlayerSong? ReadFolder(string root, Action<string> log)
    {
        string file = SongFile;
        try
        {
            var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
            var meta = JsonDocument.Parse(ReadText(root, SongFile, MaxSongFileBytes), options).RootElement;
            if (meta.ValueKind != JsonValueKind.Object) throw new SongFileException("is not a JSON object");
            string title = Text(meta, "title", required: true)!;
            string artist = Text(meta, "artist", required: true)!;
            string audioName = Text(meta, "audio", required: true)!;
            string? voiceName = Text(meta, "voice", required: false);
            int offset = Whole(meta, "offsetMs", 0, -5000, 5000);
            int preview = Whole(meta, "previewMs", 0, 0, (int)(MaxAudioSeconds * 1000));
            string opponent = Text(meta, "opponent", required: false) ?? "Orrin";
            if (!Opponents.Contains(opponent)) throw new SongFileException($"\"opponent\" {opponent} is not one of {string.Join(", ", Opponents)}");
            int stage = Whole(meta, "stage", 2, int.MinValue, int.MaxValue);
            if (!Stages.Contains(stage)) throw new SongFileException($"\"stage\" {stage} is not 2, 3 or 9");
            string difficulty = Text(meta, "difficulty", required: false) ?? "";

            file = ChartFile;
            string chart = ReadText(root, ChartFile, MaxChartBytes);
            var parsed = ChartParser.Read(ChartFile, chart, JsonReader.MaxNotes);
            if (parsed.Chart.notes is not { Count: > 0 } || parsed.Chart.notes.All(s => s?.sectionNotes is not { Length: > 0 }))
                throw new SongFileException(parsed.Problems.FirstOrDefault()?.Replace($"chart {ChartFile}: ", "") ?? "has no notes");
            if (parsed.Problems.FirstOrDefault(p => p.Contains("is not valid JSON")) is { } syntax)
                throw new SongFileException(syntax.Replace($"chart {ChartFile}: ", "") + "; run 'duskbeat chart check' on it");

            var fault = new SongAudioFault();
            file = audioName;
            var music = Clip(root, audioName, $"{title} music", fault, log, out var audioPath, out var info);
            AudioClip? voice = null;
            if (voiceName != null)
            {
                file = voiceName;
                voice = Clip(root, voiceName, $"{title} voice", fault, log, out _, out _);
            }
            file = audioName;
            return new PlayerSong
            {
                Folder = root, Title = title, Artist = artist, ChartText = chart, Music = music, Voice = voice,
                OffsetMs = offset, PreviewMs = preview, Opponent = opponent, Stage = stage, Difficulty = difficulty,
                Preview = PreviewClip(audioPath, info, preview, $"{title} preview", fault, log),
                Hash = HashOf(chart, audioPath), AudioFault = fault, Chart = ChartSummary.Of(parsed),
            };
        }
        catch (Exception ex)
        {
            // Anything at all: the files are the player's, and one bad folder never costs the others.
            string why = ex switch
            {
                JsonException je => $"is not valid JSON at line {(je.LineNumber ?? 0) + 1}",
                SongFileException or IOException or UnauthorizedAccessException => ex.Message,
                _ => $"cannot be read ({ex.GetType().Name}: {ex.Message})",
            };
            log($"songs: {root}: {file} {LogText.Outside(why, LogText.ExceptionLength)}; song left out");
            return null;
        }
    }

    /// <summary>
    /// A song of another game's chart in folder <paramref name="root"/>: its chart already in the game's own form,
    /// its music the file <paramref name="audioName"/> of that folder, held to the same checks as a song.json's.
    /// </summary>
    public static PlayerSong SongOf(string root, string title, string artist, string difficulty, string chart, string audioName,
        int previewMs, Action<string> log)
    {
        var fault = new SongAudioFault();
        var music = Clip(root, audioName, $"{title} [{difficulty}] music", fault, log, out var audioPath, out var info);
        previewMs = Math.Clamp(previewMs, 0, (int)(MaxAudioSeconds * 1000));
        return new PlayerSong
        {
            Folder = root, Title = title, Artist = artist, ChartText = chart, Music = music, Voice = null,
            PreviewMs = previewMs, Opponent = Opponents[0], Stage = Stages[0], Difficulty = difficulty,
            Preview = PreviewClip(audioPath, info, previewMs, $"{title} [{difficulty}] preview", fault, log),
            Hash = HashOf(chart, audioPath), AudioFault = fault,
        };
    }

    /// <summary>The full path of <paramref name="name"/> in <paramref name="root"/>, refusing anything that leads out of it.</summary>
    public static string Inside(string root, string name)
    {
        // Both slashes are tested by hand because GetFileName treats a backslash as an ordinary
        // character outside Windows.
        if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || name.Contains('/') || name.Contains('\\') || name.Contains(':'))
            throw new SongFileException("is not a plain file name in the song's folder");
        var path = Path.GetFullPath(Path.Combine(root, name));
        // The separator matters: without it, root "songs/a" would also accept a path in
        // "songs/ab".
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) throw new SongFileException("is outside the song's folder");
        var info = new FileInfo(path);
        if (!info.Exists) throw new SongFileException("is missing");
        // A link is followed only to a file in the same folder.
        if (info.LinkTarget != null)
        {
            // Follows a chain of links to its last target, which must lie directly in the root.
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists || Path.GetDirectoryName(Path.GetFullPath(target.FullName)) != root)
                throw new SongFileException("links to a file outside the song's folder");
        }
        return path;
    }

    /// <summary>The text of a file of the song's folder, as <see cref="Inside"/> allows it, of at most <paramref name="limit"/> bytes.</summary>
    public static string ReadText(string root, string name, long limit) => RegularFile.ReadText(Inside(root, name), limit);

    /// <summary>Up to <see cref="PreviewSeconds"/> of the music from the song's preview start, streamed as the music is.</summary>
    private static AudioClip PreviewClip(string path, SongAudioInfo info, int previewMs, string name, SongAudioFault fault, Action<string> log)
    {
        long start = Math.Min(info.Frames - 1, (long)previewMs * info.SampleRate / 1000);
        long frames = Math.Min(info.Frames - start, (long)(PreviewSeconds * info.SampleRate));
        return AudioClip.Streamed(name, (int)frames, () => SongAudioDecoder.OpenStream(path, info, fault, log, start),
            info.SampleRate, SongAudioDecoder.OutputChannels(info.Channels), log);
    }

    private static AudioClip Clip(string root, string name, string clipName, SongAudioFault fault, Action<string> log,
        out string path, out SongAudioInfo info)
    {
        info = CheckAudio(root, name, out path);
        string file = path;
        var expected = info;
        int channels = SongAudioDecoder.OutputChannels(info.Channels);
        // Streamed: decoded a few seconds ahead while it plays, never held whole.
        return AudioClip.Streamed(clipName, (int)info.Frames, () => SongAudioDecoder.OpenStream(file, expected, fault, log),
            info.SampleRate, channels, log);
    }

    /// <summary>
    /// The music file <paramref name="name"/> of the folder, if it is one a song may play: inside the folder, its size,
    /// length and first seconds.
    /// </summary>
    private static SongAudioInfo CheckAudio(string root, string name, out string path)
    {
        path = Inside(root, name);
        long bytes = new FileInfo(path).Length;
        if (bytes > MaxAudioBytes) throw new SongFileException($"is over 100 MB ({bytes / (1024 * 1024)} MB)");
        var info = SongAudioDecoder.Check(path);
        if (info.Seconds > MaxAudioSeconds) throw new SongFileException($"is over 15 minutes ({info.Seconds / 60:0.#} minutes)");
        return info;
    }

    private static string? Text(JsonElement o, string key, bool required)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null)
            return required ? throw new SongFileException($"has no \"{key}\"") : null;
        if (v.ValueKind != JsonValueKind.String) throw new SongFileException($"\"{key}\" is not a text of 1 to {MaxText} characters");
        string s;
        // A lone surrogate escape ("\uD800") is no text at all.
        try { s = v.GetString()!; }
        catch (InvalidOperationException) { throw new SongFileException($"\"{key}\" is not valid text (it holds half of a character)"); }
        if (s.Length is 0 or > MaxText) throw new SongFileException($"\"{key}\" is not a text of 1 to {MaxText} characters");
        return s;
    }

    private static int Whole(JsonElement o, string key, int fallback, int min, int max)
    {
        // The fallback is returned without a range check, so callers must pass a valid one.
        if (!o.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 2.5 or a value beyond int.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw new SongFileException($"\"{key}\" is not a whole number from {min} to {max}");
        return n;
    }

    /// <summary>First 16 hex digits of SHA-256 over the chart's text and the audio file's bytes: a folder's name plays no part.</summary>
    public static string HashOf(string chart, string audioPath)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Buffers lent by the shared pool: a scan hashes every song folder it reads.
        var buffer = Buffers.Rent(Math.Max(HashBufferBytes, System.Text.Encoding.UTF8.GetByteCount(chart)));
        try
        {
            sha.AppendData(buffer, 0, System.Text.Encoding.UTF8.GetBytes(chart, buffer));
            sha.AppendData([0]);
            using var audio = RegularFile.OpenRead(audioPath);
            int n;
            while ((n = audio.Read(buffer, 0, HashBufferBytes)) > 0) sha.AppendData(buffer, 0, n);
        }
        finally
        {
            Buffers.Return(buffer);
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    private const int HashBufferBytes = 81920;

    /// <summary>Hash buffers: a pool of its own, as each folder is read on a thread of its own (<see cref="WithinLimit"/>).</summary>
    private static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(1024 * 1024, 16);
}
