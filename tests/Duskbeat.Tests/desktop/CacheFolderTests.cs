/*
 * Checks where the cache folder lies on each system and what is cleared out of it when a build
 * starts. Most tests seed a folder by hand, call CacheFolder.Prepare or RemoveFormer, then read
 * the result from the disk and from the lines in a DebugLog. A stamp file in the folder holds the
 * build's id, and the names built and read by CacheWrites tie a temporary file to the process that
 * writes it. xUnit makes a new instance for each case, so each one works in its own temporary
 * directory, which Dispose deletes.
 */
using Duskbeat.Content;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Desktop;

public sealed class CacheFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-cachefolder-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that has already passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A relative or empty XDG_CACHE_HOME counts as unset and falls back to .cache under the home
    /// folder, and so does an empty LOCALAPPDATA, to AppData/Local. The macOS and first Windows
    /// rows set the XDG variable too, to show that it has no effect there.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, null, null, "/home/ana/.cache/duskbeat")]
    [InlineData(HostOs.Linux, "/xdg/cache", null, "/xdg/cache/duskbeat")]
    [InlineData(HostOs.Linux, "relative/cache", null, "/home/ana/.cache/duskbeat")]
    [InlineData(HostOs.Linux, "", null, "/home/ana/.cache/duskbeat")]
    [InlineData(HostOs.MacOS, "/xdg/cache", "/local", "/home/ana/Library/Caches/Duskbeat")]
    [InlineData(HostOs.Windows, "/xdg/cache", "/appdata/local", "/appdata/local/Duskbeat/cache")]
    [InlineData(HostOs.Windows, null, null, "/home/ana/AppData/Local/Duskbeat/cache")]
    [InlineData(HostOs.Windows, null, "", "/home/ana/AppData/Local/Duskbeat/cache")]
    public void The_cache_folder_follows_each_systems_convention(HostOs os, string? xdg, string? localAppData, string expected)
    {
        // The lookup is handed in instead of read from the process, so the variables of the
        // machine running the tests cannot change the result.
        string? Env(string name) => name switch { "XDG_CACHE_HOME" => xdg, "LOCALAPPDATA" => localAppData, _ => null };
        // Backslashes are turned round so that one expected string fits whichever separator the
        // path was joined with.
        Assert.Equal(expected, CacheFolder.For(os, Env, "/home/ana").Replace('\\', '/'));
    }

    [Fact]
    public void A_data_folder_given_on_the_command_line_keeps_the_cache_inside_it()
    {
        Assert.Equal(Path.Combine(_dir, "cache"), CacheFolder.Resolve(_dir, _dir));
    }

    [Theory]
    [InlineData("another build", true)]
    [InlineData("no stamp", true)]
    [InlineData("this build", false)]
    public void Files_of_another_build_are_removed_with_one_log_line(string stamp, bool removed)
    {
        var folder = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(folder);
        // Prepare is called below as build b2, so a stamp of b1 and a missing stamp must both
        // count as another build; only b2 keeps the files.
        if (stamp != "no stamp") File.WriteAllText(Path.Combine(folder, CacheFolder.StampFile), stamp == "this build" ? "b2" : "b1");
        File.WriteAllBytes(Path.Combine(folder, "art-0123.bin"), new byte[1000]);
        File.WriteAllBytes(Path.Combine(folder, "Quao.abcd.pcm"), new byte[500]);
        var log = new DebugLog();

        Assert.True(CacheFolder.Prepare(folder, "b2", log));

        // The stamp is left out of the count because it must exist after Prepare in all three
        // cases, with the current build's id in it.
        Assert.Equal(removed ? 0 : 2, Directory.GetFiles(folder, "*.*").Count(f => Path.GetFileName(f) != CacheFolder.StampFile));
        Assert.Equal("b2", File.ReadAllText(Path.Combine(folder, CacheFolder.StampFile)));
        if (removed) Assert.Contains("removed 2 files", Assert.Single(log.Lines));
        else Assert.Empty(log.Lines);
        // The next start of the same build finds nothing to remove.
        Assert.True(CacheFolder.Prepare(folder, "b2", log));
        // The count covers both calls: the one line of the first removal, or none, and nothing
        // added by the second call, which finds the stamp already at b2.
        Assert.Equal(removed ? 1 : 0, log.Lines.Count);
    }

    /// <summary>The id of a process that has come and gone.</summary>
    private static int ExitedProcessId()
    {
        // Needs a program called true on the path, which exits at once.
        using var gone = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        // Without the wait the process could still be running when its id is used, and its files
        // would then rightly be kept.
        gone.WaitForExit();
        return gone.Id;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Temporary_files_of_stopped_writers_go_at_every_start_and_a_running_writers_file_stays(bool sameBuild)
    {
        var folder = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, CacheFolder.StampFile), sameBuild ? "b2" : "b1");
        int gone = ExitedProcessId(), running = Environment.ProcessId;
        // The names come from CacheWrites itself, so these rows follow its present format; the
        // rows spelled out by hand pin the other forms that must still be recognised.
        string Temp(string file, int writer) => Path.GetFileName(CacheWrites.TempPathFor(Path.Combine(folder, file), writer));
        // With the same build five files go (the first four and reused.bin) and three stay. With
        // another build the finished file and notes.tmp go as well, but as that build's files, so
        // the count of unfinished ones is five either way.
        var files = new (string Name, bool Stays, string Why)[]
        {
            (Temp("art-0123.bin", gone), false, "a sprite writer killed before its rename"),
            (Temp("Quao.abcd.pcm", gone), false, "a sound writer killed before its rename"),
            ($"art-0123.bin.{gone}.tmp", false, "an earlier build's sprite writer"),
            ($"Quao.abcd.pcm.{gone}.12.tmp", false, "an earlier build's sound writer"),
            (Temp("art-4567.bin", running), true, "a writer still running"),
            ("reused.bin." + running + ".1.tmp", false, "written before the process that now has the writer's id started"),
            ("art-0123.bin", sameBuild, "a finished file"),
            ("notes.tmp", sameBuild, "a file no writer of ours names"),
        };
        foreach (var (name, _, _) in files) File.WriteAllBytes(Path.Combine(folder, name), new byte[100]);
        // Index 5 is reused.bin, so the order of the table matters. Its time is set back a day, to
        // before this test process started, and only after the loop above, since writing the file
        // would set the time to now again.
        File.SetLastWriteTimeUtc(Path.Combine(folder, files[5].Name), DateTime.UtcNow.AddDays(-1));
        var log = new DebugLog();

        Assert.True(CacheFolder.Prepare(folder, "b2", log));

        foreach (var (name, stays, why) in files)
            Assert.True(File.Exists(Path.Combine(folder, name)) == stays, $"{name} ({why}) should {(stays ? "stay" : "go")}");
        // Five files of 100 bytes are 500 bytes, which rounds to 0.0 MB.
        Assert.Contains(log.Lines, l => l.EndsWith("removed 5 unfinished files (0.0 MB) of writers that were stopped", StringComparison.Ordinal));
        // The second line, for another build, reports the removal of its finished files.
        Assert.Equal(sameBuild ? 1 : 2, log.Lines.Count);
    }

    /// <summary>
    /// The id is the number before .tmp, or the one before that when a counter follows it: 4242.7
    /// and 4242 both give 4242. Zero, a number too large for an int and a name without a number
    /// give null, so such a file is tied to no process.
    /// </summary>
    [Theory]
    [InlineData("art-0123.bin.4242.7.tmp", 4242)]
    [InlineData("art-0123.bin.4242.tmp", 4242)]
    [InlineData("Quao.0a1b.pcm.4242.12.tmp", 4242)]
    [InlineData("art-0123.bin", null)]
    [InlineData("settings.json.tmp", null)]
    [InlineData("notes.tmp", null)]
    [InlineData("art.bin.0.tmp", null)]
    [InlineData("art.bin.99999999999.tmp", null)]
    public void A_temporary_files_name_gives_its_writers_process_id(string name, int? writer)
    {
        Assert.Equal(writer, CacheWrites.WriterOf(name));
    }

    [Fact]
    public void The_former_cache_inside_the_data_folder_is_removed_once()
    {
        var former = Path.Combine(_dir, "config", "cache");
        Directory.CreateDirectory(former);
        File.WriteAllBytes(Path.Combine(former, "art-0123.bin"), new byte[10]);
        File.WriteAllText(Path.Combine(_dir, "config", "settings.json"), "{}");
        var folder = Path.Combine(_dir, "cachehome", "duskbeat");
        var log = new DebugLog();

        CacheFolder.RemoveFormer(former, folder, log);
        // The second call finds the folder gone and must neither throw nor log, which the single
        // line below confirms.
        CacheFolder.RemoveFormer(former, folder, log);

        Assert.False(Directory.Exists(former));
        // Only the cache folder goes; the settings beside it in the same parent must survive.
        Assert.True(File.Exists(Path.Combine(_dir, "config", "settings.json")));
        Assert.Single(log.Lines);
    }
}
