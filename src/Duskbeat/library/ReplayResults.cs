using System.Globalization;
using System.Text.Json;
using Duskbeat.Battle.Judging;
using Duskbeat.Battle.Replay;
using Duskbeat.Platform.Services;

namespace Duskbeat.Library;

/// <summary>
/// What a replay file says a battle came to, for a library made anew: its song, difficulty, score, every
/// judgement and whether it was lost. Playing a replay needs the very build that recorded it; its results do
/// not, so a replay of an older build is read back too. Only regular, non-empty files of at most
/// <see cref="MaxBytes"/> are read, and each one that cannot be used costs itself.
/// </summary>
public static class ReplayResults
{
    public const long MaxBytes = ReplayFile.MaxBytes;
    /// <summary>Most replays read back (the newest); the game keeps 20.</summary>
    public const int MaxFiles = 1000;
    private const int MaxJudgements = 1_000_000;

    /// <summary>
    /// The play a replay file records, or null with the reason it cannot be read back; null and no reason for a
    /// player's song's replay that keeps no hash of its song (older replays), which names no song.
    /// </summary>
    public static (PlayRecord? Play, string? Problem) Read(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return (null, "is a link");
            // Read as every outside file is: a regular file of a replay's size, opened without waiting on a pipe.
            using var doc = JsonDocument.Parse(OutsideFile.ReadAllBytes(path, MaxBytes), new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Text(root, "format") != ReplayFile.FormatName) return (null, "is not a replay file");
            int song = Whole(root, "song"), difficulty = Whole(root, "difficulty"), score = Whole(root, "score");
            // A player's song (0) is known by the hash the replay keeps of it; a replay without one names no song.
            string? hash = song == 0 ? Text(root, "songHash") : null;
            string? folder = song == 0 ? Text(root, "songFolder") : null;
            if (song == 0 && (hash is not { Length: 16 } || !hash.All(char.IsAsciiHexDigitLower))) return (null, null);
            if (song is < 0 or > 3 || difficulty is < 1 or > 6) return (null, "names no song or difficulty of the game's");
            if (!root.TryGetProperty("judgements", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxJudgements)
                return (null, "has no list of judgements");
            var counts = new int[JudgementWindows.Listed.Length];
            long weights = 0;
            int combo = 0, maxCombo = 0, judged = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !Enum.TryParse<Judgement>(item.GetString(), out var j) || !Enum.IsDefined(j))
                    return (null, "holds a judgement that is not one");
                counts[(int)j]++;
                judged++;
                weights += JudgementWindows.Weight(j);
                combo = j == Judgement.Miss ? 0 : combo + 1;
                maxCombo = Math.Max(maxCombo, combo);
            }
            double accuracy = Math.Round(judged == 0 ? 100 : weights / (double)judged, 1, MidpointRounding.AwayFromZero);
            bool auto = counts[(int)Judgement.Auto] > 0 || difficulty == 6;
            return (new PlayRecord
            {
                PlayId = "replay:" + name, SongKey = hash ?? song.ToString(CultureInfo.InvariantCulture), ChartHash = hash,
                SongFolder = folder is { Length: <= 4096 } ? folder : null, Difficulty = difficulty, Score = score,
                Accuracy = accuracy, Grade = JudgementWindows.Grade(accuracy),
                Perfect = counts[(int)Judgement.Perfect], Great = counts[(int)Judgement.Great], Good = counts[(int)Judgement.Good],
                Bad = counts[(int)Judgement.Bad], Miss = counts[(int)Judgement.Miss], Auto = counts[(int)Judgement.Auto],
                MaxCombo = maxCombo, PlayedAt = PlayedAt(name, info), ReplayFile = name,
                Kind = auto ? PlayKind.Autoplay : PlayKind.Play, Lost = root.TryGetProperty("lost", out var lost) && lost.ValueKind == JsonValueKind.True,
                Source = PlaySource.Replay,
            }, null);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            return (null, ex is JsonException ? "is damaged (not a complete replay file)" : $"cannot be read ({ex.Message})");
        }
    }

    /// <summary>The time the game wrote into the name (replay-yyyyMMdd-HHmmss-fff-songN.json, UTC), else the file's own.</summary>
    private static DateTimeOffset PlayedAt(string name, FileInfo info)
    {
        const string Format = "yyyyMMdd-HHmmss-fff";
        if (name.StartsWith("replay-", StringComparison.Ordinal) && name.Length >= 7 + Format.Length
            && DateTime.TryParseExact(name.AsSpan(7, Format.Length), Format, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
            return new DateTimeOffset(at, TimeSpan.Zero);
        return new DateTimeOffset(info.LastWriteTimeUtc, TimeSpan.Zero);
    }

    private static string? Text(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Whole(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : -1;
}
