using System.Security.Cryptography;
using System.Text.Json;
using Duskbeat.Chart;
using Duskbeat.Platform.Audio;

namespace Duskbeat.UserSongs;

/// <summary>
/// Reads players' song folders: one sub-folder a song, with song.json, chart.json and the audio it names.
/// A folder that cannot be used is left out with one log line naming the file and why; the others load.
/// File names in song.json are plain names inside the song's own folder: a path, a parent reference or a
/// link that leads out of the folder is refused, so a song folder can never make the game open anything else.
/// </summary>
public static class SongFolderReader
{
    public const string SongFile = "song.json", ChartFile = "chart.json";
    public const long MaxAudioBytes = 100L * 1024 * 1024;
    public const double MaxAudioSeconds = 15 * 60;
    public const long MaxSongFileBytes = 64 * 1024, MaxChartBytes = 16L * 1024 * 1024;
    /// <summary>Most song folders read from one folder of songs.</summary>
    public const int MaxSongs = 500;

    public static readonly string[] Opponents = ["Orrin", "Tamsin", "Quill", "Pellow"];
    public static readonly int[] Stages = [2, 3, 9];

    /// <summary>Every usable song in the sub-folders of <paramref name="songsFolder"/>, in name order.</summary>
    /// <summary>Longest preview a card plays, in seconds.</summary>
    public const double PreviewSeconds = 20;

    public static List<PlayerSong> ReadAll(string songsFolder, Action<string> log)
    {
        var songs = new List<PlayerSong>();
        string[] dirs;
        try
        {
            if (!Directory.Exists(songsFolder)) return songs;
            dirs = Directory.GetDirectories(songsFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"songs: cannot list {songsFolder}: {ex.Message}");
            return songs;
        }
        Array.Sort(dirs, StringComparer.Ordinal);
        foreach (var dir in dirs.Take(MaxSongs))
            if (ReadOne(dir, log) is { } song) songs.Add(song);
        if (dirs.Length > MaxSongs) log($"songs: {songsFolder} holds {dirs.Length} folders; the first {MaxSongs} are read");
        return songs;
    }

    /// <summary>The song in <paramref name="folder"/>, or null with one log line saying which file and why.</summary>
    public static PlayerSong? ReadOne(string folder, Action<string> log)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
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

            file = audioName;
            var music = Clip(root, audioName, $"{title} music", log, out var audioPath, out var info);
            AudioClip? voice = null;
            if (voiceName != null)
            {
                file = voiceName;
                voice = Clip(root, voiceName, $"{title} voice", log, out _, out _);
            }
            file = audioName;
            return new PlayerSong
            {
                Folder = root, Title = title, Artist = artist, ChartText = chart, Music = music, Voice = voice,
                OffsetMs = offset, PreviewMs = preview, Opponent = opponent, Stage = stage, Difficulty = difficulty,
                Preview = PreviewClip(audioPath, info, preview, $"{title} preview", log),
                Hash = HashOf(chart, audioPath),
            };
        }
        catch (Exception ex) when (ex is SongFileException or JsonException or IOException or UnauthorizedAccessException
            or ArgumentException or NotSupportedException)
        {
            string why = ex is JsonException je ? $"is not valid JSON at line {(je.LineNumber ?? 0) + 1}" : ex.Message;
            log($"songs: {root}: {file} {why}; song left out");
            return null;
        }
    }

    /// <summary>The full path of <paramref name="name"/> in <paramref name="root"/>, refusing anything that leads out of it.</summary>
    public static string Inside(string root, string name)
    {
        if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || name.Contains('/') || name.Contains('\\') || name.Contains(':'))
            throw new SongFileException("is not a plain file name in the song's folder");
        var path = Path.GetFullPath(Path.Combine(root, name));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) throw new SongFileException("is outside the song's folder");
        var info = new FileInfo(path);
        if (!info.Exists) throw new SongFileException("is missing");
        // A link is followed only to a file in the same folder.
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists || Path.GetDirectoryName(Path.GetFullPath(target.FullName)) != root)
                throw new SongFileException("links to a file outside the song's folder");
        }
        return path;
    }

    /// <summary>The text of a file of the song's folder, as <see cref="Inside"/> allows it, of at most <paramref name="limit"/> bytes.</summary>
    public static string ReadText(string root, string name, long limit)
    {
        var path = Inside(root, name);
        if (new FileInfo(path).Length > limit) throw new SongFileException($"is over {limit / 1024} KiB");
        return File.ReadAllText(path);
    }

    private static AudioClip PreviewClip(string path, SongAudioInfo info, int previewMs, string name, Action<string> log)
    {
        long start = Math.Min(info.Frames - 1, (long)previewMs * info.SampleRate / 1000);
        long frames = Math.Min(info.Frames - start, (long)(PreviewSeconds * info.SampleRate));
        return new AudioClip(name, (int)frames, () => SongAudioDecoder.Decode(path, frames, log, start),
            info.SampleRate, SongAudioDecoder.OutputChannels(info.Channels));
    }

    private static AudioClip Clip(string root, string name, string clipName, Action<string> log, out string path, out SongAudioInfo info)
    {
        path = Inside(root, name);
        long bytes = new FileInfo(path).Length;
        if (bytes > MaxAudioBytes) throw new SongFileException($"is over 100 MB ({bytes / (1024 * 1024)} MB)");
        info = SongAudioDecoder.Probe(path);
        if (info.Frames <= 0) throw new SongFileException("holds no sound");
        if (info.Seconds > MaxAudioSeconds) throw new SongFileException($"is over 15 minutes ({info.Seconds / 60:0.#} minutes)");
        string file = path;
        int channels = SongAudioDecoder.OutputChannels(info.Channels);
        // Streamed: decoded a few seconds ahead while it plays, never held whole.
        return AudioClip.Streamed(clipName, (int)info.Frames, () => SongAudioDecoder.OpenStream(file), info.SampleRate, channels, log);
    }

    private static string? Text(JsonElement o, string key, bool required)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null)
            return required ? throw new SongFileException($"has no \"{key}\"") : null;
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 and <= 200 } s)
            throw new SongFileException($"\"{key}\" is not a text of 1 to 200 characters");
        return s;
    }

    private static int Whole(JsonElement o, string key, int fallback, int min, int max)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw new SongFileException($"\"{key}\" is not a whole number from {min} to {max}");
        return n;
    }

    /// <summary>First 16 hex digits of SHA-256 over the chart's text and the audio file's bytes: a folder's name plays no part.</summary>
    public static string HashOf(string chart, string audioPath)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(System.Text.Encoding.UTF8.GetBytes(chart));
        sha.AppendData([0]);
        using (var audio = File.OpenRead(audioPath))
        {
            var buffer = new byte[81920];
            int n;
            while ((n = audio.Read(buffer)) > 0) sha.AppendData(buffer.AsSpan(0, n));
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
