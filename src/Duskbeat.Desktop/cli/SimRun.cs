using Duskbeat.Ads;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Desktop.Cli;

/// <summary>One headless run: the options, the services and host it runs on, and what it logged.</summary>
public sealed class SimRun : IDisposable
{
    private readonly DataFolderLock? _folderLock;

    private SimRun(SimOptions options, DebugLog log, IStore store, HeadlessHost host, GameScenes scenes, DataFolderLock? folderLock)
    {
        _folderLock = folderLock;
        Options = options;
        Log = log;
        Store = store;
        Host = host;
        Scenes = scenes;
    }

    public SimOptions Options { get; }
    public DebugLog Log { get; }
    public IStore Store { get; }
    public HeadlessHost Host { get; }
    public GameScenes Scenes { get; }

    /// <summary>With a data folder: a FileStore at settings.json and the log in duskbeat.log there.</summary>
    public static SimRun Create(SimOptions options)
    {
        string? dir = options.DataDirectory == null ? null : Path.GetFullPath(options.DataDirectory);
        if (dir != null) Directory.CreateDirectory(dir);
        // Taken before anything in the folder is read or written; a second game on it stops here.
        var folderLock = dir == null ? null : DataFolderLock.Acquire(dir);
        try
        {
            return Create(options, dir, folderLock);
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    private static SimRun Create(SimOptions options, string? dir, DataFolderLock? folderLock)
    {
        var log = new DebugLog(dir == null ? null : Path.Combine(dir, DataFolder.LogFile), console: options.Verbose);
        MemoryStore store = dir == null ? new MemoryStore() : new FileStore(Path.Combine(dir, DataFolder.StoreFile), log);
        StoredValueCheck.Apply(store, log);
        // The configuration file lives in the data folder; a run in memory uses the defaults and writes nothing.
        var config = dir == null ? GameConfig.Defaults : GameConfig.LoadOrCreate(dir, log);
        if (dir != null) CacheFolder.Prepare(Path.Combine(dir, DataFolder.CacheFolder), log);
        var settings = new Dictionary<string, string>(config.ToSettings());
        foreach (var (k, v) in options.ConfigOverrides) settings[k] = v;
        // The bot's battles are no one's plays: the library keeps them as autoplay.
        if (options.Bot) settings[Duskbeat.Battle.Replay.ReplayRecorder.BotKey] = "1";
        var services = HeadlessHost.CreateServices(store, options.Seed, dataDirectory: dir, log: log, config: settings);
        var scenes = new GameScenes(services);
        // Nothing is drawn: sprites are painted only when a run reads them (a script's taps hit-test them).
        scenes.Content.PaintOnDemand = true;
        var host = new HeadlessHost(scenes, services, options.FramesPerSecond);
        if (folderLock?.Note is { } note) log.Write(note);
        return new SimRun(options, log, store, host, scenes, folderLock);
    }

    public void Dispose()
    {
        // The folder lock is held until the painted art and the replay are written: the next run finds whole files.
        Scenes.Content.WaitForWrites();
        Log.Dispose();
        _folderLock?.Dispose();
    }
}
