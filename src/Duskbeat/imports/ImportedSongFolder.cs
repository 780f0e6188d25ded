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

    public List<PlayerSong> Read(string folder, Action<string> log)
    {
        var songs = new List<PlayerSong>();
        foreach (var chart in ImportedChartReader.ReadFolder(folder, log))
        {
            if (!chart.Playable)
            {
                log($"songs: {chart.Name}: {chart.Unplayable}; left out");
                continue;
            }
            try
            {
                string title = chart.Title.Length > 0 ? chart.Title : Path.GetFileNameWithoutExtension(chart.SourceFile);
                string artist = chart.Artist.Length > 0 ? chart.Artist : "?";
                songs.Add(SongFolderReader.SongOf(folder, Clip(title), Clip(artist), Clip(chart.DifficultyName), chart.ToChartJson(),
                    Path.GetFileName(chart.AudioFile!), chart.PreviewMs ?? 0, log));
            }
            catch (Exception ex) when (ex is SongFileException or IOException or UnauthorizedAccessException)
            {
                log($"songs: {chart.Name}: audio {ex.Message}; left out");
            }
        }
        return songs;
    }

    private static string Clip(string text) => text.Length <= SongFolderReader.MaxText ? text : text[..SongFolderReader.MaxText];
}
