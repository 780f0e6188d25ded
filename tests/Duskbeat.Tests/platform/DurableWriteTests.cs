/*
 * Runs the desktop game as a child process under strace, then replays the recorded system calls to
 * prove the order of flush and rename. One temporary folder holds both the game's data and the
 * trace files until Dispose deletes it. Three generated patterns pick out flushes, creations and
 * renames, and a set keeps the temporary paths flushed since they were last created. A rename onto
 * the settings or into the replay folder must find its source in that set.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Duskbeat.Tests.Platform;

/// <summary>
/// The settings and the replays reach the disk before they take their names: the game's own run, traced
/// with strace, flushes each one's temporary file to disk before renaming it over the real one.
/// </summary>
public sealed partial class DurableWriteTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-durable-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a flush that returned 0 matches. The path is the one strace puts after the descriptor:
    /// fsync(5&lt;/tmp/a.tmp&gt;) = 0 captures /tmp/a.tmp.
    /// </summary>
    [GeneratedRegex("""^f(?:data)?sync\(\d+<(.+)>\) = 0""")]
    private static partial Regex Sync();

    [GeneratedRegex("""^openat\(.*?, "(.+?\.tmp)", [^)]*O_CREAT""")]
    private static partial Regex Create();

    /// <summary>
    /// The lazy skips pass over the directory arguments of renameat and renameat2, so group 1 is
    /// the temporary source and group 2 the target.
    /// </summary>
    [GeneratedRegex("""^rename(?:at2?)?\(.*?"(.+?\.tmp)", .*?"(.+?)".*\) = 0""")]
    private static partial Regex Rename();

    [StraceFact]
    public void The_settings_and_the_replay_are_each_flushed_to_disk_before_they_are_renamed_into_place()
    {
        string data = Path.Combine(_dir, "data");
        string trace = Path.Combine(_dir, "trace");
        var psi = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // One trace file a thread (-ff), file descriptors shown with their paths (-y).
        string[] args = ["-f", "-ff", "-y", "-qq", "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2", "-o", trace,
            DotnetHost.Path(), Path.Combine(AppContext.BaseDirectory, "Duskbeat.Desktop.dll"),
            "sim", "--song", "1", "--bot", "--until-end", "--data-dir", data];
        foreach (var a in args) psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            // Both pipes are drained while the child runs; if one filled up, the child would block
            // on writing and never exit.
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(180_000), "the traced run did not end");
            Assert.True(p.ExitCode == 0, error.Result);
        }

        var placed = new List<string>();
        foreach (var file in Directory.GetFiles(_dir, "trace.*"))
        {
            // Each trace file covers one thread, so a flush counts only for a rename made later by
            // the same thread.
            var synced = new HashSet<string>(StringComparer.Ordinal);
            foreach (var line in File.ReadLines(file))
            {
                // Creating the file again takes its path out of the set, since an earlier flush
                // says nothing about the new bytes.
                if (Sync().Match(line) is { Success: true } sync) synced.Add(sync.Groups[1].Value);
                else if (Create().Match(line) is { Success: true } made) synced.Remove(made.Groups[1].Value);
                else if (Rename().Match(line) is { Success: true } renamed)
                {
                    string target = renamed.Groups[2].Value;
                    bool ours = target == Path.Combine(data, "settings.json") || Path.GetDirectoryName(target) == Path.Combine(data, "replays");
                    if (!ours) continue;
                    Assert.True(synced.Contains(renamed.Groups[1].Value), $"{target} took its name before its bytes were flushed to disk");
                    placed.Add(Path.GetFileName(target));
                }
            }
        }
        // Without these two checks, a run that renamed nothing would pass.
        Assert.Contains("settings.json", placed);
        Assert.Contains(placed, n => n.StartsWith("replay-", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal));
    }
}
