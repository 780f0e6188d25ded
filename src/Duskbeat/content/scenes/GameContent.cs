using Duskbeat.Content.Art;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Services;

namespace Duskbeat.Content.Scenes;

/// <summary>
/// The content every scene draws on, made once per run and shared by the scene builders: the painted
/// sprites and animation controllers (painted at first use, in parallel, and kept in the cache folder for
/// the next start) and the audio clips (whose
/// samples render when first played, or ahead of time from the launch screen; cached on disk).
/// </summary>
public sealed class GameContent
{
    private readonly Lazy<ArtLibrary> _art;
    private readonly Lazy<SoundLibrary> _sound;

    public GameContent(PlatformServices services) : this(services, null) { }

    /// <summary>
    /// Content with services of its own (a data folder, a store) that draws with <paramref name="paintedBy"/>'s art and
    /// sounds: tests run the shipped scenes on a library of their own without painting everything again.
    /// </summary>
    internal GameContent(PlatformServices services, GameContent? paintedBy)
    {
        Services = services;
        _art = paintedBy?._art ?? new Lazy<ArtLibrary>(() => PaintOnDemand
            ? ArtLibrary.OnDemand(CacheDirectory, services.Log.Write)
            : ArtLibrary.Create(CacheDirectory, services.Log.Write, _artThreads), LazyThreadSafetyMode.ExecutionAndPublication);
        _sound = paintedBy?._sound
            ?? new Lazy<SoundLibrary>(() => new SoundLibrary(CacheDirectory, services.Log.Write), LazyThreadSafetyMode.ExecutionAndPublication);
        PlayerSongs = new UserSongs.PlayerSongLibrary(services.Log.Write, new Imports.ImportedSongFolder());
        ChartMaker = new AutoChart.ChartMaker(PlayerSongs, services.Log.Write);
        _library = new Lazy<Library.SongLibrary?>(() => OpenLibrary(services), LazyThreadSafetyMode.ExecutionAndPublication);
        _memoryLibrary = new Lazy<Library.SongLibrary>(() => Duskbeat.Library.SongLibrary.Copy(null, services.Log),
            LazyThreadSafetyMode.ExecutionAndPublication);
        // The folders of songs are the index's to read: a scan off the frame, the freeplay list following it.
        PlayerSongs.Scan = folders => SongList.Index.Scan(folders);
        PlayerSongs.SongsIn = folder => SongList.Index.PlayableIn(folder);
    }

    private readonly Lazy<Library.SongLibrary> _memoryLibrary;

    /// <summary>
    /// The library the freeplay list shows: <see cref="Library"/>, or without one (no data folder, a file that cannot be
    /// opened) a library in memory for this run, so the player's songs are listed all the same.
    /// </summary>
    public Library.SongLibrary SongList => Library ?? _memoryLibrary.Value;

    private readonly Lazy<Library.SongLibrary?> _library;

    /// <summary>
    /// The library of songs and plays (duskbeat.db in the data folder), opened at its first use, on the game's thread
    /// (the menu's or a battle's building): the store's old bests are copied in then, once for the life of the library.
    /// A battle's end records its play there, off the frame. Null without a data folder, or when it cannot be opened
    /// (one log line).
    /// </summary>
    public Library.SongLibrary? Library => _library.Value;

    private static Library.SongLibrary? OpenLibrary(PlatformServices services)
    {
        if (services.DataDirectory is not string dir) return null;
        try { return Duskbeat.Library.SongLibrary.Open(dir, services.Log, services.Store); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            services.Log.Write($"library: cannot be opened ({LogText.Describe(ex)}); plays are not recorded");
            return null;
        }
    }

    public PlatformServices Services { get; }

    /// <summary>The players' own songs, read in the background once the host names their folders.</summary>
    public UserSongs.PlayerSongLibrary PlayerSongs { get; }

    /// <summary>Makes charts for the player's folders of music alone (freeplay's "Make a chart"); it outlives every scene.</summary>
    public AutoChart.ChartMaker ChartMaker { get; }

    public ArtLibrary Art => _art.Value;

    private int? _artThreads;

    /// <summary>
    /// Set by headless runs before the art is first used: each sprite is painted when something reads it
    /// (a run that draws nothing paints almost nothing), and no cache file is written.
    /// </summary>
    public bool PaintOnDemand { get; set; }

    /// <summary>Makes the art now (if it is not yet) with at most <paramref name="threads"/> cores painting.</summary>
    public void PaintArtWith(int threads)
    {
        if (_art.IsValueCreated) return;
        _artThreads = threads;
        _ = _art.Value;
    }

    /// <summary>Set when the game closes: content made ahead no longer holds for a battle (<see cref="BackgroundHold"/>).</summary>
    public bool Closing => _closing;
    private volatile bool _closing;

    /// <summary>
    /// Waits until painted art is in the cache, so that a short run leaves a whole file for the next, and until
    /// the files written away from the frame (replays, the library's writes) are on disk. The game is closing.
    /// </summary>
    public void WaitForWrites()
    {
        _closing = true; // closed in a battle: its hold must not keep the file from being written
        if (_art.IsValueCreated) _art.Value.Saved.Wait();
        Services.Writes.Flush();
        // Then the library's own queue (a song's offset, the store's bests copied in) runs and its file is closed.
        if (_library.IsValueCreated) _library.Value?.Dispose();
    }
    public SoundLibrary Sound => _sound.Value;

    /// <summary>Folder for painted sprites and rendered audio, or null when nothing is kept on disk.</summary>
    public string? CacheDirectory => Services.CacheDirectory
        ?? (Services.DataDirectory == null ? null : Path.Combine(Services.DataDirectory, "cache"));
}
