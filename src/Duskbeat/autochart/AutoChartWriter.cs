using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Duskbeat.Chart;
using Duskbeat.UserSongs;

namespace Duskbeat.AutoChart;

/// <summary>
/// Writes a chart made from the music as a song folder the game reads: chart.json and song.json (title,
/// artist, the audio's file name, preview point, difficulty) in the folder, with the audio beside them (copied
/// there when the folder is not the audio's own, or when its name is not one a song folder may name). The
/// chart is checked by the game's own <see cref="ChartCheck"/> first and not written if it has a problem.
/// A folder's existing chart or song.json is kept unless replacing is asked for; each file is written
/// whole under a temporary name and then renamed, so a folder never holds half a file.
/// </summary>
public static class AutoChartWriter
{
    /// <summary>
    /// The song folder's files, or a <see cref="SongFileException"/> (the chart's first problem, a file in the
    /// way) or an <see cref="IOException"/>.
    /// </summary>
    public static (string ChartPath, string SongPath) Write(ChartFromMusic chart, string folder, bool replace)
    {
        string chartJson = chart.ToChartJson();
        var problems = ChartCheck.Problems(SongFolderReader.ChartFile, chartJson, chart.MusicSeconds);
        if (problems.Count > 0) throw new SongFileException($"made a chart that fails its check: {problems[0]}");

        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        string chartPath = Path.Combine(folder, SongFolderReader.ChartFile), songPath = Path.Combine(folder, SongFolderReader.SongFile);
        foreach (var path in new[] { chartPath, songPath })
            if (!replace && (File.Exists(path) || Directory.Exists(path)))
                throw new SongFileException($"cannot be written: {path} is already there (replace it, or write elsewhere)");

        string audioName = AudioNameIn(chart.AudioFile, folder, replace);
        WriteWhole(chartPath, chartJson);
        WriteWhole(songPath, SongJson(chart, audioName));
        return (chartPath, songPath);
    }

    /// <summary>The audio's name in the folder, copying it there when it is elsewhere or has a name a song folder cannot use.</summary>
    private static string AudioNameIn(string audioFile, string folder, bool replace)
    {
        string name = Path.GetFileName(audioFile);
        bool plain = name.Length <= 200 && !name.Contains(':') && !name.Contains('\\') && name == name.Trim();
        string own = Path.GetDirectoryName(Path.GetFullPath(audioFile))!;
        if (plain && string.Equals(own.TrimEnd(Path.DirectorySeparatorChar), folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            return name;
        if (!plain) name = "music" + Path.GetExtension(audioFile).ToLowerInvariant();
        string target = Path.Combine(folder, name);
        if (File.Exists(target) && !replace && !SameBytes(target, audioFile))
            throw new SongFileException($"cannot be copied: {target} is already there (replace it, or write elsewhere)");
        string part = target + ".part";
        File.Copy(audioFile, part, overwrite: true);
        File.Move(part, target, overwrite: true);
        return name;
    }

    private static bool SameBytes(string a, string b)
    {
        var (fa, fb) = (new FileInfo(a), new FileInfo(b));
        if (fa.Length != fb.Length) return false;
        using var sa = fa.OpenRead();
        using var sb = fb.OpenRead();
        var (ba, bb) = (new byte[81920], new byte[81920]);
        while (true)
        {
            int na = sa.ReadAtLeast(ba, ba.Length, throwOnEndOfStream: false);
            int nb = sb.ReadAtLeast(bb, bb.Length, throwOnEndOfStream: false);
            if (na != nb || !ba.AsSpan(0, na).SequenceEqual(bb.AsSpan(0, nb))) return false;
            if (na == 0) return true;
        }
    }

    private static void WriteWhole(string path, string text)
    {
        string part = path + ".part";
        File.WriteAllText(part, text);
        File.Move(part, path, overwrite: true);
    }

    private static string SongJson(ChartFromMusic chart, string audioName)
    {
        using var stream = new MemoryStream();
        // For a person to edit: letters of any script stay as they are, not \u escapes.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var json = new Utf8JsonWriter(stream, options))
        {
            json.WriteStartObject();
            json.WriteString("title", chart.Title);
            json.WriteString("artist", chart.Artist);
            json.WriteString("audio", audioName);
            json.WriteNumber("previewMs", chart.PreviewMs);
            json.WriteString("difficulty", chart.DifficultyLabel);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
