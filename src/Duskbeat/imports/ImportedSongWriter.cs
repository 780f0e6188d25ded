using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Duskbeat.UserSongs;

namespace Duskbeat.Imports;

/// <summary>
/// Writes a playable imported difficulty as a song folder in the game's own format: song.json (title,
/// artist, audio, preview point, the difficulty's name), chart.json (the opponent's part and the player's
/// notes, which the game's chart reader reads back to the same notes) and the audio, copied. The folder is
/// made whole in a work folder and moved into place, so a song folder is never seen half written. Writing
/// the same difficulty again finds the folder it wrote before and leaves it.
/// </summary>
public static class ImportedSongWriter
{
    /// <summary>Longest folder name written, in characters.</summary>
    public const int MaxFolderName = 120;

    /// <summary>
    /// The song folder of <paramref name="chart"/> under <paramref name="songsFolder"/>, and whether it was
    /// already there. The work is done in <paramref name="workFolder"/> (on the same disk). Fails with a
    /// <see cref="SongFileException"/> (the audio cannot be played) or an <see cref="IOException"/>.
    /// </summary>
    public static (string Folder, bool Existed) Write(ImportedChart chart, string songsFolder, string workFolder)
    {
        if (!chart.Playable || chart.AudioFile == null) throw new ArgumentException("only a playable chart with its audio is written", nameof(chart));
        var audio = SongAudioDecoder.Probe(chart.AudioFile);
        if (audio.Frames <= 0) throw new SongFileException("holds no sound");
        if (audio.Seconds > SongFolderReader.MaxAudioSeconds) throw new SongFileException($"is over 15 minutes ({audio.Seconds / 60:0.#} minutes)");

        string audioName = "music" + Path.GetExtension(chart.AudioFile).ToLowerInvariant();
        string songJson = SongJson(chart, audioName);
        string chartJson = chart.ToChartJson();
        Directory.CreateDirectory(songsFolder);
        string name = FolderName(chart);
        for (int n = 1; n <= 100; n++)
        {
            string target = Path.Combine(songsFolder, n == 1 ? name : $"{name} ({n.ToString(CultureInfo.InvariantCulture)})");
            if (Directory.Exists(target))
            {
                if (Same(target, songJson, chartJson, audioName, chart.AudioFile)) return (target, true);
                continue;
            }
            string work = Path.Combine(workFolder, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(work);
            try
            {
                File.WriteAllText(Path.Combine(work, SongFolderReader.SongFile), songJson);
                File.WriteAllText(Path.Combine(work, SongFolderReader.ChartFile), chartJson);
                File.Copy(chart.AudioFile, Path.Combine(work, audioName));
                Directory.Move(work, target);
                return (target, false);
            }
            catch (IOException) when (Directory.Exists(target))
            {
                continue; // made meanwhile by someone else: the next name
            }
            finally
            {
                if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
            }
        }
        throw new IOException($"{songsFolder} already holds 100 folders named {name}");
    }

    /// <summary>"Artist - Title [Difficulty]" in characters every file system takes.</summary>
    public static string FolderName(ImportedChart chart)
    {
        string title = chart.Title.Length > 0 ? chart.Title : Path.GetFileNameWithoutExtension(chart.SourceFile);
        string text = chart.Artist.Length > 0 ? $"{chart.Artist} - {title}" : title;
        if (chart.DifficultyName.Length > 0) text += $" [{chart.DifficultyName}]";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
            sb.Append(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or '(' or ')' or '[' or ']' or '\'' or ',' or '!' or '&' ? c : '_');
        string safe = sb.ToString().Trim(' ', '.');
        if (safe.Length > MaxFolderName) safe = safe[..MaxFolderName].TrimEnd(' ', '.');
        return safe.Length > 0 ? safe : "imported song";
    }

    private static string SongJson(ImportedChart chart, string audioName)
    {
        using var stream = new MemoryStream();
        // Written for a person to edit: letters of any script and "&" stay as they are, not \u escapes.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var json = new Utf8JsonWriter(stream, options))
        {
            json.WriteStartObject();
            string file = FormatText.Label(Path.GetFileNameWithoutExtension(chart.SourceFile));
            json.WriteString("title", chart.Title.Length > 0 ? chart.Title : file.Length > 0 ? file : "Untitled");
            json.WriteString("artist", chart.Artist.Length > 0 ? chart.Artist : "Unknown artist");
            json.WriteString("audio", audioName);
            if (chart.PreviewMs is int preview) json.WriteNumber("previewMs", Math.Clamp(preview, 0, (int)(SongFolderReader.MaxAudioSeconds * 1000)));
            if (chart.DifficultyName.Length > 0) json.WriteString("difficulty", chart.DifficultyName);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static bool Same(string folder, string songJson, string chartJson, string audioName, string audioFile)
    {
        try
        {
            string audio = Path.Combine(folder, audioName);
            return File.Exists(audio) && new FileInfo(audio).Length == new FileInfo(audioFile).Length
                && File.ReadAllText(Path.Combine(folder, SongFolderReader.SongFile)) == songJson
                && File.ReadAllText(Path.Combine(folder, SongFolderReader.ChartFile)) == chartJson;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false; // not readable as ours: the next name
        }
    }
}
