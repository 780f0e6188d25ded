using System.Globalization;
using System.Text.Json;
using Duskbeat.Battle.Replay;
using Duskbeat.Library;
using Duskbeat.Platform.Services;
using Duskbeat.Tests.UserSongs;

namespace Duskbeat.Tests.Library;

/// <summary>
/// A data folder of its own with a songs/ folder holding copies of the fixture songs (real audio, read by the
/// game's reader), and the helpers the library tests share: more songs of a given title, replays, a library opened on it.
/// </summary>
public sealed class LibraryRig : IDisposable
{
    public string DataDir { get; } = Directory.CreateTempSubdirectory("duskbeat-library-").FullName;
    public string Songs => Path.Combine(DataDir, "songs");
    public string DbPath => Path.Combine(DataDir, SongLibrary.FileName);
    public DebugLog Log { get; private set; } = new();

    /// <summary>As the battle writes replays.</summary>
    private static readonly JsonSerializerOptions ReplayJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public LibraryRig(bool fixtures = true)
    {
        Directory.CreateDirectory(Songs);
        if (fixtures)
            foreach (var name in SongFixture.Names) SongFixture.Copy(Path.Combine(SongFixture.Source, name), Path.Combine(Songs, name));
    }

    public string Folder(string name) => Path.Combine(Songs, name);

    /// <summary>A fresh log for the next step: what a test counts is what that step wrote.</summary>
    public DebugLog NewLog() => Log = new DebugLog();

    public SongLibrary Open(Duskbeat.Platform.Store.IStore? store = null, int busySeconds = 1) =>
        SongLibrary.Open(DataDir, NewLog(), store, busySeconds);

    /// <summary>Opens the library, scans songs/ and waits for both the scan and what opening restores.</summary>
    public SongLibrary OpenScanned(Duskbeat.Platform.Store.IStore? store = null)
    {
        var library = Open(store);
        library.Index.Scan([Songs]).Wait();
        library.Restoring.Wait();
        return library;
    }

    /// <summary>
    /// A song folder from the Ogg fixture with its own title, artist and label; <paramref name="shiftMs"/> moves its
    /// last note, so each song has a chart (and a hash) of its own.
    /// </summary>
    public string AddSong(string name, string title, string artist, string difficulty = "", int shiftMs = 0)
    {
        string dir = Folder(name);
        SongFixture.Copy(Path.Combine(SongFixture.Source, "lantern-ogg"), dir);
        string label = difficulty.Length > 0 ? $$""", "difficulty": "{{difficulty}}" """ : "";
        File.WriteAllText(Path.Combine(dir, "song.json"), $$"""{ "title": "{{title}}", "artist": "{{artist}}", "audio": "music.ogg"{{label}} }""");
        string chart = Path.Combine(dir, "chart.json");
        File.WriteAllText(chart, File.ReadAllText(chart).Replace("[2500, 3, 0]", $"[{(2500 + shiftMs).ToString(CultureInfo.InvariantCulture)}, 3, 0]"));
        return dir;
    }

    /// <summary>
    /// A replay of song <paramref name="song"/> (0 a player's, known by <paramref name="hash"/>) as the battle writes it,
    /// named for its UTC time.
    /// </summary>
    public string AddReplay(DateTime utc, int song, int difficulty, int score, string[] judgements, bool lost = false, string? hash = null)
    {
        string dir = Path.Combine(DataDir, ReplayRecorder.Folder);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, $"replay-{utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-song{song}.json");
        var replay = JsonSerializer.SerializeToNode(new ReplayFile
        {
            Song = song, Difficulty = difficulty, Score = score, Judgements = judgements.ToList(), Lost = lost,
            Misses = judgements.Count(j => j == "Miss"),
        }, ReplayJson)!;
        if (hash != null) replay["songHash"] = hash;
        File.WriteAllText(path, replay.ToJsonString());
        return path;
    }

    /// <summary>Lines of the last step's log that the library or the song reader wrote.</summary>
    public List<string> LibraryLines() => Log.Lines.Where(l => l.StartsWith("library: ") || l.StartsWith("songs: ")).ToList();

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
