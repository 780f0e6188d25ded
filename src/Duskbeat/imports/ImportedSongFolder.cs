using Duskbeat.UserSongs;

namespace Duskbeat.Imports;

/// <summary>
/// Other games' song folders read in place as the player's songs: every playable difficulty of every chart file
/// a song, its music the chart's own audio file (never copied), its chart the game's own form of the notes with
/// the opponent's part made by <see cref="OpponentPart"/>. A difficulty the game cannot play is one log line
/// saying why ("7 keys").
/// </summary>
public sealed class ImportedSongFolder : ISongFolderFormat
{
    public bool Holds(string folder) => Directory.EnumerateFiles(folder).Any(ImportedChartReader.IsChartFile);

    public List<PlayerSong> Read(string folder, Action<string> log) =>
        Entries(folder, log).Where(e => e.Song != null).Select(e => e.Song!).ToList();

    public List<SongFolderEntry> Entries(string folder, Action<string> log)
    {
        var entries = new List<SongFolderEntry>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var chart in ImportedChartReader.ReadFolder(folder, log))
        {
            string title = Clip(chart.Title.Length > 0 ? chart.Title : Path.GetFileNameWithoutExtension(chart.SourceFile));
            string artist = Clip(chart.Artist.Length > 0 ? chart.Artist : "?");
            string difficulty = Clip(chart.DifficultyName);
            // A file may name two difficulties alike: the second is told apart by its place.
            string id = $"{Path.GetFileName(chart.SourceFile)}#{chart.DifficultyName}";
            for (int n = 2; !ids.Add(id); n++) id = $"{Path.GetFileName(chart.SourceFile)}#{chart.DifficultyName}#{n}";
            if (!chart.Playable)
            {
                log($"songs: {chart.Name}: {chart.Unplayable}; left out");
                entries.Add(new SongFolderEntry(id, title, artist, difficulty, null, chart.Unplayable));
                continue;
            }
            try
            {
                var song = SongFolderReader.SongOf(folder, title, artist, difficulty, chart.ToChartJson(),
                    Path.GetFileName(chart.AudioFile!), chart.PreviewMs ?? 0, log);
                entries.Add(new SongFolderEntry(id, title, artist, difficulty, song, null, chart.AudioFile));
            }
            catch (Exception ex) when (ex is SongFileException or IOException or UnauthorizedAccessException)
            {
                log($"songs: {chart.Name}: audio {ex.Message}; left out");
                entries.Add(new SongFolderEntry(id, title, artist, difficulty, null, $"its music {ex.Message}"));
            }
        }
        return entries;
    }

    private static string Clip(string text) => text.Length <= SongFolderReader.MaxText ? text : text[..SongFolderReader.MaxText];
}
