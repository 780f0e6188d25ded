using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Duskbeat.Battle.Judging;
using Duskbeat.Platform.Services;

namespace Duskbeat.Battle.Replay;

/// <summary>
/// A recorded battle: what it needs to run again exactly (the build that recorded it, the song, the
/// difficulty, the seed, the settings that change judging: the audio shift applied to the notes, the
/// lane keys and the touch mode; and every key and pointer event with its game time) and what it came to (score,
/// misses and each judgement), so a replay can be checked against it. Stored as a small JSON file.
/// <para>A player's song is <see cref="Song"/> 0 with the folder it was read from and its hash (of chart and
/// music): the song is found again by either, and one whose chart or music changed is not that song.</para>
/// </summary>
public sealed record ReplayFile
{
    public const string FormatName = "duskbeat-replay";
    /// <summary>2 adds the pointer events, 3 a player's song (<see cref="SongFolder"/>, <see cref="SongHash"/>); older files play as they are.</summary>
    public const int FormatVersion = 3;
    public const int OldestVersion = 1;
    /// <summary>
    /// The largest replay file read: some 220,000 key events of about 75 bytes, over 100 presses a second
    /// through a 15-minute song, where players press at most a few dozen.
    /// </summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>The <see cref="Song"/> of a player's own song.</summary>
    public const int PlayerSong = 0;

    /// <summary>Longest folder path a file may name for its song.</summary>
    public const int MaxFolderLength = 4096;

    /// <summary>
    /// The build that records now: the game's version and its library's module id, which a deterministic
    /// build derives from the code itself (the same code gives the same id, any change another).
    /// </summary>
    public static string CurrentBuild { get; } =
        (typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown")
        + "+" + typeof(ReplayFile).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    public string Format { get; init; } = FormatName;
    public int Version { get; init; } = FormatVersion;
    public string Build { get; init; } = CurrentBuild;
    /// <summary>1 to 3 for the game's own songs, <see cref="PlayerSong"/> for a player's.</summary>
    public int Song { get; init; }
    /// <summary>A player's song: the folder it was read from (full path); null for the game's own songs.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? SongFolder { get; init; }
    /// <summary>A player's song: its hash as its scores are kept under (16 hex digits, of chart and music); null for the game's own.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? SongHash { get; init; }
    public int Difficulty { get; init; }
    public int Seed { get; init; }
    /// <summary>The audio shift the notes were moved by (stored offset plus output latency), ms.</summary>
    public float AudioShiftMs { get; init; }
    /// <summary>The lane keys as stored ("PhimLeft" … "PhimUp").</summary>
    public Dictionary<string, string> Keys { get; init; } = new();
    public int TouchMode { get; init; }
    public List<ReplayEvent> Events { get; init; } = new();
    public List<ReplayPointerEvent> Pointers { get; init; } = new();

    public int Score { get; init; }
    public int Misses { get; init; }
    /// <summary>Every judgement in order, by name.</summary>
    public List<string> Judgements { get; init; } = new();
    public bool Lost { get; init; }

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = false };

    /// <summary>The file's bytes, UTF-8 JSON, written into <paramref name="stream"/>.</summary>
    public void WriteTo(Stream stream) => JsonSerializer.Serialize(stream, this, Json);

    /// <summary>
    /// Reads a replay, or says in one line why it cannot be played: unreadable, damaged (truncated, not
    /// JSON, fields missing), another format, or another build.
    /// </summary>
    public static (ReplayFile? File, string? Problem) Read(string path)
    {
        string text;
        try { text = OutsideFile.ReadAllText(path, MaxBytes); }
        catch (OutsideFileException ex)
        {
            return (null, $"replay {path} {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"cannot read replay {path}: {ex.Message}");
        }
        ReplayFile? file;
        try { file = JsonSerializer.Deserialize<ReplayFile>(text, Json); }
        catch (JsonException)
        {
            return (null, $"replay {path} is damaged (not a complete replay file)");
        }
        if (file == null || file.Format != FormatName) return (null, $"replay {path} is not a replay file");
        if (file.Version is < OldestVersion or > FormatVersion || file.Build != CurrentBuild)
            return (null, $"replay {path} was recorded by another build ({file.Build}), this is {CurrentBuild}");
        if (!ValidSong(file) || file.Difficulty is < 1 or > 6 || file.Keys is null
            || file.Events is null || file.Events.Any(e => e is null || e.Key is null || e.Micros < 0)
            || file.Pointers is null || file.Pointers.Any(p => !Valid(p)) || file.Judgements is null)
            return (null, $"replay {path} is damaged (bad song, difficulty or events)");
        return (file, null);
    }

    /// <summary>One of the game's songs and nothing else, or a player's song with its folder and hash.</summary>
    private static bool ValidSong(ReplayFile file) => file.Song switch
    {
        >= 1 and <= 3 => file.SongFolder is null && file.SongHash is null,
        PlayerSong => file.SongFolder is { Length: > 0 and <= MaxFolderLength } folder && Path.IsPathFullyQualified(folder)
            && file.SongHash is { Length: 16 } hash && hash.All(char.IsAsciiHexDigitLower),
        _ => false,
    };

    private static bool Valid(ReplayPointerEvent? p) =>
        p is not null && p.Micros >= 0 && float.IsFinite(p.X) && float.IsFinite(p.Y)
        && Enum.TryParse<Duskbeat.Platform.Input.PointerPhase>(p.Phase, out var phase) && Enum.IsDefined(phase);

    public static List<string> NamesOf(IEnumerable<JudgedNote> notes) => notes.Select(n => n.Judgement.ToString()).ToList();
}
