using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Imports;

/// <summary>
/// Imports what a player points at (chart files, folders of them or of song folders, archives) into the
/// data folder's songs/: each playable difficulty becomes a song folder (<see cref="ImportedSongWriter"/>),
/// every other one, and every path that holds nothing to import, an outcome saying why. An archive is
/// unpacked (<see cref="ChartArchive"/>) into the data folder's import-work/ and removed after. Folders are
/// walked to <see cref="ImportLimits.MaxFolderDepth"/> levels without following links. Nothing a path
/// holds throws past here.
/// </summary>
public sealed class SongImporter
{
    public const string SongsFolder = "songs", WorkFolder = "import-work";

    private readonly string _songs, _work;
    private readonly Action<string> _log;
    private readonly List<ImportOutcome> _outcomes = new();

    public SongImporter(string dataFolder, Action<string> log)
    {
        string data = Path.GetFullPath(dataFolder);
        _songs = Path.Combine(data, SongsFolder);
        _work = Path.Combine(data, WorkFolder);
        _log = log;
    }

    /// <summary>Imports every path, in order; one outcome per difficulty found or per path that gave none.</summary>
    public IReadOnlyList<ImportOutcome> Import(IEnumerable<string> paths)
    {
        ClearWork();
        foreach (var path in paths)
        {
            int before = _outcomes.Count;
            try { ImportPath(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _outcomes.Add(new ImportOutcome(LogText.Outside(path), null, LogText.Outside(ex.Message)));
            }
            if (_outcomes.Count == before)
                _outcomes.Add(new ImportOutcome(LogText.Outside(path), null, "holds no chart files (.osu, .sm, .ssc, .qua) or archives (.osz, .qp, .zip)"));
        }
        ClearWork();
        return _outcomes;
    }

    private void ImportPath(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) ImportTree(full, Path.GetDirectoryName(full) ?? full);
        else if (!File.Exists(full)) _outcomes.Add(new ImportOutcome(LogText.Outside(path), null, "does not exist"));
        else if (ChartArchive.IsArchive(full)) ImportArchive(full);
        else if (ImportedChartReader.IsChartFile(full)) Write(ImportedChartReader.ReadFile(full, _log), Path.GetDirectoryName(full)!);
        else _outcomes.Add(new ImportOutcome(LogText.Outside(path), null, "is not a chart file (.osu, .sm, .ssc, .qua) or an archive (.osz, .qp, .zip)"));
    }

    /// <summary>Every chart folder and archive under <paramref name="top"/>, breadth first; names are shown from <paramref name="shownFrom"/>.</summary>
    private void ImportTree(string top, string shownFrom, bool archives = true)
    {
        var queue = new Queue<(string Dir, int Depth)>();
        queue.Enqueue((top, 0));
        int seen = 0;
        while (queue.Count > 0)
        {
            var (dir, depth) = queue.Dequeue();
            if (++seen > ImportLimits.MaxFolders)
            {
                _outcomes.Add(new ImportOutcome(LogText.Outside(top), null, $"holds over {ImportLimits.MaxFolders} folders; the rest were not looked at"));
                return;
            }
            Write(ImportedChartReader.ReadFolder(dir, _log), shownFrom);
            if (archives)
                foreach (var file in Directory.EnumerateFiles(dir).Where(ChartArchive.IsArchive).Order(StringComparer.Ordinal))
                    ImportArchive(file);
            if (depth >= ImportLimits.MaxFolderDepth) continue;
            foreach (var sub in Directory.EnumerateDirectories(dir).Order(StringComparer.Ordinal))
                if (new DirectoryInfo(sub).LinkTarget == null) queue.Enqueue((sub, depth + 1));
        }
    }

    private void ImportArchive(string archive)
    {
        string into = Path.Combine(_work, Guid.NewGuid().ToString("N"));
        try
        {
            ChartArchive.Unpack(archive, into);
            int before = _outcomes.Count;
            // An archive inside an archive is not opened: one level is what the formats pack.
            ImportTree(into, into, archives: false);
            // Charts are named by the archive they came in, not by the work folder.
            for (int i = before; i < _outcomes.Count; i++)
                _outcomes[i] = _outcomes[i] with { Source = Path.GetFileName(archive) + "/" + _outcomes[i].Source };
            if (_outcomes.Count == before) _outcomes.Add(new ImportOutcome(Path.GetFileName(archive), null, "holds no chart files"));
        }
        catch (ImportException ex)
        {
            _outcomes.Add(new ImportOutcome(LogText.Outside(Path.GetFileName(archive)), null, $"cannot be unpacked: {ex.Message}"));
        }
        finally
        {
            if (Directory.Exists(into)) Directory.Delete(into, recursive: true);
        }
    }

    private void Write(List<ImportedChart> charts, string shownFrom)
    {
        foreach (var chart in charts)
        {
            // The chart's name with the folder it came from: its file's name, with the difficulty unless that says it.
            string from = Path.GetDirectoryName(Path.GetRelativePath(shownFrom, chart.SourceFile)) ?? "";
            string source = LogText.Outside(from.Length > 0 ? Path.Combine(from, chart.Name) : chart.Name);
            if (!chart.Playable)
            {
                _outcomes.Add(new ImportOutcome(source, null, chart.Unplayable));
                continue;
            }
            try
            {
                var (folder, existed) = ImportedSongWriter.Write(chart, _songs, _work);
                _outcomes.Add(new ImportOutcome(source, folder, null, existed) { PlayerNotes = chart.Notes.Count, OpponentNotes = chart.OpponentNotes.Count });
            }
            catch (Exception ex) when (ex is SongFileException or IOException or UnauthorizedAccessException)
            {
                string what = ex is SongFileException ? $"audio {Path.GetFileName(chart.AudioFile)} " : "";
                _outcomes.Add(new ImportOutcome(source, null, LogText.Outside(what + ex.Message)));
            }
        }
    }

    private void ClearWork()
    {
        try { if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log($"imports: cannot clear {LogText.Outside(_work)}: {LogText.Outside(ex.Message)}");
        }
    }
}
