using System.Globalization;
using Duskbeat.Ads;
using Duskbeat.Battle.Replay;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Ads;
using Duskbeat.Desktop.Audio;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Starts the game in a window: the data folder (store at settings.json, log at duskbeat.log), the cache
/// folder,
/// the desktop services, then the window on the asked scene.
/// </summary>
internal static class DesktopLauncher
{
    public static int Run(PlayOptions options, TextWriter error)
    {
        // Before anything is made or locked: with no display the start ends here, plainly.
        if (DisplayCheck.Missing(HostOsInfo.Current, Environment.GetEnvironmentVariable) is string noDisplay)
        {
            error.WriteLine($"duskbeat: {noDisplay}");
            return ExitCodes.Failed;
        }
        string dir;
        try
        {
            dir = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default());
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"duskbeat: cannot use the data folder: {ex.Message}");
            return ExitCodes.Failed;
        }

        DataFolderLock folderLock;
        try { folderLock = DataFolderLock.Acquire(dir); }
        catch (DataFolderInUseException ex)
        {
            error.WriteLine($"duskbeat: {ex.Message}");
            return ExitCodes.Failed;
        }
        using var ownsFolder = folderLock;
        // Collections that stop every thread at once would starve the audio thread: keep them short.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        using var log = new DebugLog(Path.Combine(dir, DataFolder.LogFile), console: options.Verbose);
        log.Write($"Duskbeat {GameVersion.Text} starting; data folder {dir}");
        if (folderLock.Note is { } note) log.Write(note);
        // A folder that takes no writes still plays: the caches are made again next time, saves are retried.
        string cacheDir = CacheFolder.Resolve(options.DataDirectory, dir);
        CacheFolder.Prepare(cacheDir, log);
        if (options.DataDirectory == null) CacheFolder.RemoveFormer(Path.Combine(dir, DataFolder.CacheFolder), cacheDir, log);
        var store = new FileStore(Path.Combine(dir, DataFolder.StoreFile), log);
        StoredValueCheck.Apply(store, log);
        var screen = new DesktopScreen(1, 1);
        var queue = new MainThreadQueue();
        using var http = new HttpFetcher();
        var config = GameConfig.LoadOrCreate(dir, log);
        ReplayFile? replay = null;
        if (options.ReplayPath is string replayPath)
        {
            (replay, string? refused) = ReplayFile.Read(replayPath);
            if (replay == null)
            {
                error.WriteLine($"duskbeat: {LogText.Outside(refused, GameCommandLine.MessageLength)}");
                return ExitCodes.Failed;
            }
        }
        var settings = new Dictionary<string, string>(config.ToSettings());
        // A replay's notes move by the shift they were recorded with, whatever this machine's latency.
        if (replay != null) settings[AudioOffsetShift.ReplayShiftKey] = replay.AudioShiftMs.ToString("R", CultureInfo.InvariantCulture);
        var audio = MixerBackend.Create(log, options.Verbose, cacheDir);
        var browser = new SystemBrowser(log);
        // House advertisements and the rate popup are modal cards over the game, which is suspended meanwhile.
        var overlay = new ModalOverlay(audio);
        var services = new PlatformServices
        {
            Store = store,
            Log = log,
            Random = new SeededRandom(Environment.TickCount),
            Screen = screen,
            Text = new FolderTextResources(Path.Combine(AppContext.BaseDirectory, "resources")),
            Browser = browser,
            Http = http,
            Ads = new HouseAdvertising(overlay, queue, config, browser, log, store: store),
            RatePopup = new HouseRatePopup(overlay, store, config, browser, log),
            Audio = audio,
            MainThread = queue,
            Clipboard = new SdlClipboard(),
            DataDirectory = dir,
            CacheDirectory = cacheDir,
            Config = settings,
        };
        var scenes = new GameScenes(services);
        int scene = options.Scene ?? scenes.FirstScene;
        if (options.Song is int song)
        {
            if (SongLaunch.SceneOf(song) is not int battle)
            {
                error.WriteLine("duskbeat: --song must be 1, 2 or 3");
                return ExitCodes.Usage;
            }
            SongLaunch.HandOver(store, options.Difficulty);
            scene = battle;
        }
        // Read in the background: the launch screen never waits for the players' songs.
        PlayerSongLaunch.Begin(scenes.Content.PlayerSongs, dir, options.SongFolders, store, log);
        if (options.SongDir is string songDir)
        {
            if (PlayerSongLaunch.Choose(scenes, store, songDir, options.Difficulty, log) is string why)
            {
                error.WriteLine($"duskbeat: {LogText.Outside(why, GameCommandLine.MessageLength)}");
                return ExitCodes.Failed;
            }
            scene = GameScenes.PlayerSongBattle;
        }
        if (replay != null)
        {
            var (replayed, gone) = ReplayRun.Choose(scenes, replay, options.ReplayPath!, log);
            if (gone != null)
            {
                error.WriteLine($"duskbeat: {LogText.Outside(gone, GameCommandLine.MessageLength)}");
                return ExitCodes.Failed;
            }
            scene = replayed;
        }
        if (!scenes.Has(scene))
        {
            error.WriteLine($"duskbeat: no scene at build index {scene}");
            return ExitCodes.Usage;
        }

        // Sounds are made by need: the launch screen makes the menu's, and a battle reached from the menu
        // before its sounds are made waits for them behind the loading overlay. A start straight into
        // another scene makes its sounds first, so that it runs from its first frame: a song's battle
        // (--song, --song-dir, a replay) only its own, any other scene (--scene) every one.
        if (scene != GameScenes.Launch && services.Audio is not SilentAudioBackend)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            if (options.Verbose) error.WriteLine("duskbeat: preparing sounds…");
            scenes.Content.Sound.Prepare(scenes.ClipsBeforeStart(scene));
            log.Write($"sounds prepared in {watch.ElapsedMilliseconds} ms");
        }

        // Before SDL starts: a touch is a touch, not also a mouse click, and a display that does not answer
        // fails the start rather than leaving SDL to draw offscreen.
        if (!SdlNative.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0")) log.Write("SDL not found before start-up: a touch may also click as the mouse");
        DisplayCheck.KeepToNamedDisplays(HostOsInfo.Current, Environment.GetEnvironmentVariable, log);
        try
        {
            using var game = new DesktopGame(services, scenes, screen, scene, log, options.Verbose, overlay)
            {
                BeforeFirstScene = replay == null ? null : runtime => ReplayPlayback.Prepare(store, runtime, replay),
                // Songs imported from a drop are read again with the rest; the freeplay list follows.
                SongDropFolder = dir,
                SongsImported = scenes.Content.PlayerSongs.Reread,
            };
            game.Run();
        }
        catch (NoSuitableGraphicsDeviceException ex)
        {
            log.Write($"the game window failed: {ex}");
            string named = DisplayCheck.Named(Environment.GetEnvironmentVariable);
            string display = named == "" ? "the display" : $"the display ({named})";
            error.WriteLine($"duskbeat: the game window could not open ({ex.Message}): is {display} running, with OpenGL?");
            return ExitCodes.Failed;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // No OpenGL, a display lost: say so plainly rather than with a stack trace.
            log.Write($"the game window failed: {ex}");
            error.WriteLine($"duskbeat: the game window stopped: {ex.GetType().Name}: {ex.Message}");
            return ExitCodes.Failed;
        }
        (audio as IDisposable)?.Dispose();
        scenes.Content.WaitForWrites();
        log.Write("Duskbeat closed");
        return ExitCodes.Ok;
    }
}
