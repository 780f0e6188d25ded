using Duskbeat.Content.Sound;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// Every audio clip rendered once per test run into one cache folder, which each window test's data
/// folder links as its <c>cache</c>: a game started on it finds every clip ready and never stalls to
/// render. The folder is the game's own cache format, written by the same sound library.
/// </summary>
internal static class SharedAudioCache
{
    private static readonly Lazy<SoundLibrary> Lazy = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("duskbeat-audio-cache-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        };
        var library = new SoundLibrary(dir);
        library.PrepareAll();
        // Stamped as this build's, so that the games started on it keep what it holds.
        CacheFolder.Prepare(dir, new DebugLog());
        Folder = dir;
        return library;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string? Folder;

    /// <summary>The library over the shared cache (clips load from it; the tests read their samples as references).</summary>
    public static SoundLibrary Sound => Lazy.Value;

    /// <summary>Makes <paramref name="dataDir"/>/cache point at the shared folder.</summary>
    public static void LinkInto(string dataDir)
    {
        _ = Lazy.Value;
        Directory.CreateSymbolicLink(Path.Combine(dataDir, "cache"), Folder!);
    }
}
