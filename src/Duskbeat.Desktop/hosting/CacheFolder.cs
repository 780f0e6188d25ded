using System.ComponentModel;
using System.Diagnostics;
using Duskbeat.Content;
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Where the game keeps what it can make again (painted sprites, rendered sounds): the system's cache
/// folder, $XDG_CACHE_HOME/duskbeat (else ~/.cache/duskbeat) on Linux, %LOCALAPPDATA%\Duskbeat\cache on
/// Windows, ~/Library/Caches/Duskbeat on macOS, or the data folder's cache/ when one is given. Settings
/// and the log stay in the data folder.
/// <para>The folder is stamped with the build of the content code. Every file in it is keyed by that
/// build, so files under another stamp are never read again: they are removed at start, not left to grow.
/// So are the temporary files of writers killed before their rename, at every start.</para>
/// </summary>
public static class CacheFolder
{
    public const string StampFile = "build";

    /// <summary>The build of the code that paints and renders everything cached.</summary>
    public static string CurrentBuild { get; } = typeof(GameContent).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The cache folder: under the data folder when one was asked for, else the system's.</summary>
    public static string Resolve(string? dataDirectoryOption, string dataDirectory) =>
        dataDirectoryOption != null
            ? Path.Combine(dataDirectory, DataFolder.CacheFolder)
            : For(HostOsInfo.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string For(HostOs os, Func<string, string?> environment, string home)
    {
        switch (os)
        {
            case HostOs.Windows:
                string? local = environment("LOCALAPPDATA");
                return Path.Combine(string.IsNullOrEmpty(local) ? Path.Combine(home, "AppData", "Local") : local, "Duskbeat", "cache");
            case HostOs.MacOS:
                return Path.Combine(home, "Library", "Caches", "Duskbeat");
            default:
                // The XDG rules ignore a relative XDG_CACHE_HOME.
                string? xdg = environment("XDG_CACHE_HOME");
                return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "duskbeat");
        }
    }

    /// <summary>
    /// Makes the folder and removes whatever another build left in it, and the temporary files of writers that
    /// were stopped before they finished (one log line for each kind when anything goes). A temporary file whose
    /// writer still runs (a second game or a sim sharing the folder) is left to it, whatever its build.
    /// False when the folder cannot be used; the game then caches nothing this run.
    /// </summary>
    public static bool Prepare(string folder, ILog log) => Prepare(folder, CurrentBuild, log);

    public static bool Prepare(string folder, string build, ILog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = Path.Combine(folder, StampFile);
            string? stamped = File.Exists(stamp) ? File.ReadAllText(stamp).Trim() : null;
            bool sameBuild = stamped == build;
            var stale = new Removal();
            var unfinished = new Removal();
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
            {
                if (file.Name == StampFile) continue;
                if (CacheWrites.WriterOf(file.Name) is int writer)
                {
                    if (!WriterRuns(writer, file.LastWriteTimeUtc)) unfinished.Remove(file);
                }
                else if (!sameBuild) stale.Remove(file);
            }
            if (stale.Files > 0) log.Write($"cache folder {folder}: removed {stale.Files} files ({stale.Bytes / 1e6:0.0} MB) of another build");
            if (unfinished.Files > 0)
                log.Write($"cache folder {folder}: removed {unfinished.Files} unfinished files ({unfinished.Bytes / 1e6:0.0} MB) of writers that were stopped");
            if (!sameBuild) File.WriteAllText(stamp, build);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"cache folder {folder} cannot be used ({ex.Message}); nothing is cached this run");
            return false;
        }
    }

    /// <summary>Files removed, and their bytes; a file that cannot go is left, uncounted.</summary>
    private sealed class Removal
    {
        public int Files { get; private set; }
        public long Bytes { get; private set; }

        public void Remove(FileInfo file)
        {
            try
            {
                long length = file.Length;
                file.Delete();
                Files++;
                Bytes += length;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Slack for a start time read from the system, which on Linux counts from a boot time in whole seconds.</summary>
    private static readonly TimeSpan StartTimeSlack = TimeSpan.FromSeconds(2);

    /// <summary>
    /// True while process <paramref name="processId"/> may still be writing a file last written at
    /// <paramref name="writtenUtc"/>: it runs, and it started before that write (a process started later only
    /// got the id of a writer that is gone). A process that cannot be looked at counts as running.
    /// </summary>
    internal static bool WriterRuns(int processId, DateTime writtenUtc)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            if (process.HasExited) return false;
            return process.StartTime.ToUniversalTime() <= writtenUtc + StartTimeSlack;
        }
        catch (ArgumentException) { return false; } // no process has that id
        catch (Exception ex) when (ex is InvalidOperationException or Win32Exception or NotSupportedException) { return true; }
    }

    /// <summary>Removes the cache earlier builds kept inside the data folder, now that it lives elsewhere.</summary>
    public static void RemoveFormer(string formerFolder, string folder, ILog log)
    {
        if (string.Equals(Path.GetFullPath(formerFolder), Path.GetFullPath(folder), StringComparison.Ordinal)) return;
        var former = new DirectoryInfo(formerFolder);
        if (!former.Exists) return;
        try
        {
            // A link is removed, never what it points at.
            if (former.LinkTarget != null) former.Delete();
            else former.Delete(recursive: true);
            log.Write($"former cache folder {formerFolder} removed; the cache now lives in {folder}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"former cache folder {formerFolder} could not be removed ({ex.Message})");
        }
    }
}
