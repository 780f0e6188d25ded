using Duskbeat.Imports;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Files dropped on the window: other games' charts, folders of them and their archives, imported into the
/// data folder's songs/ as <c>duskbeat import</c> does, off the frame, with a notice of what they became and
/// one log line for each thing that was not imported. Once something was imported the game is told, so its
/// list of songs can read them.
/// </summary>
internal sealed class SongDrop(string dataFolder, ILog log, NoticeOverlay notice, Action imported)
{
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    /// <summary>Imports <paramref name="paths"/> after any drop still being imported.</summary>
    public Task Drop(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return Task.CompletedTask;
        lock (_gate)
        {
            _last = _last.ContinueWith(_ => Import(paths), TaskScheduler.Default);
            return _last;
        }
    }

    private void Import(IReadOnlyList<string> paths)
    {
        string what = paths.Count == 1 ? LogText.Outside(Path.GetFileName(paths[0].TrimEnd(Path.DirectorySeparatorChar)), 60) : $"{paths.Count} files";
        notice.Show($"Importing {what}…");
        try
        {
            var outcomes = new SongImporter(dataFolder, log.Write).Import(paths);
            int songs = outcomes.Count(o => o.Imported), failed = outcomes.Count - songs;
            foreach (var o in outcomes.Where(o => !o.Imported)) log.Write($"import: {LogText.Outside(o.Source, 120)}: {LogText.Outside(o.Failure, 200)}");
            log.Write($"import: {what} dropped on the window: {songs} song{(songs == 1 ? "" : "s")} imported, {failed} not");
            notice.Show(songs == 0
                ? $"{what}: nothing to import{(failed > 0 ? $" ({LogText.Outside(outcomes.First(o => !o.Imported).Failure, 60)})" : "")}"
                : $"{what}: {songs} song{(songs == 1 ? "" : "s")} imported{(failed > 0 ? $", {failed} not (see the log)" : "")}");
            if (songs > 0) imported();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The importer turns a file's faults into outcomes; what is left is the data folder itself.
            log.Write($"import: {what} dropped on the window failed: {LogText.Describe(ex)}");
            notice.Show($"{what} could not be imported (see the log)");
        }
    }
}
