/*
 * Covers where the cache folder lies and how it is emptied. CacheFolder.For picks the path from
 * the system, the environment and the home folder, and Resolve lets a given data folder override
 * that. Prepare compares a stamp file with the current build and clears out files left by another
 * one, while RemoveFormer deletes a cache kept at an older place. The file tests work in a
 * temporary folder made for each test.
 */
using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Desktop;

public sealed class CacheFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-cachefolder-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passing test into a failure during cleanup.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// XDG_CACHE_HOME counts on Linux alone, and only as an absolute path: a relative or empty
    /// value falls back to .cache in the home folder. An empty LOCALAPPDATA is likewise treated as
    /// unset.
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
        string? Env(string name) => name switch { "XDG_CACHE_HOME" => xdg, "LOCALAPPDATA" => localAppData, _ => null };
        // The environment is passed in as a function, so each system's rule can be tested on any
        // machine. Separators are evened out because the running system decides which one joins
        // the path.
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
        // A missing stamp must be treated like a foreign one, since nothing then says which build
        // wrote the files.
        if (stamp != "no stamp") File.WriteAllText(Path.Combine(folder, CacheFolder.StampFile), stamp == "this build" ? "b2" : "b1");
        File.WriteAllBytes(Path.Combine(folder, "art-0123.bin"), new byte[1000]);
        File.WriteAllBytes(Path.Combine(folder, "Quao.abcd.pcm"), new byte[500]);
        var log = new DebugLog();

        Assert.True(CacheFolder.Prepare(folder, "b2", log));

        // The stamp is left out of this count, and also out of the "removed 2 files" message, even
        // where an old stamp was there.
        Assert.Equal(removed ? 0 : 2, Directory.GetFiles(folder, "*.*").Count(f => Path.GetFileName(f) != CacheFolder.StampFile));
        Assert.Equal("b2", File.ReadAllText(Path.Combine(folder, CacheFolder.StampFile)));
        if (removed) Assert.Contains("removed 2 files", Assert.Single(log.Lines));
        else Assert.Empty(log.Lines);
        // The next start of the same build finds nothing to remove.
        Assert.True(CacheFolder.Prepare(folder, "b2", log));
        Assert.Equal(removed ? 1 : 0, log.Lines.Count);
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

        // The second call finds no folder and must stay silent, which the single log line below
        // confirms. The settings beside the former cache must survive.
        CacheFolder.RemoveFormer(former, folder, log);
        CacheFolder.RemoveFormer(former, folder, log);

        Assert.False(Directory.Exists(former));
        Assert.True(File.Exists(Path.Combine(_dir, "config", "settings.json")));
        Assert.Single(log.Lines);
    }
}
