namespace Duskbeat.Desktop.Cli;

/// <summary>What a plain <c>duskbeat</c> was asked for.</summary>
public sealed record PlayOptions
{
    /// <summary>Build index to open; null: the game's first scene.</summary>
    public int? Scene { get; init; }
    /// <summary>Folder for the store, the log and caches; null: the user's config folder.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Echo the debug log to the console (and log window and render sizes).</summary>
    public bool Verbose { get; init; }
    /// <summary>Open song N's battle (1 to 3) as a freeplay choice would; overrides the scene.</summary>
    public int? Song { get; init; }
    public int Difficulty { get; init; } = SongLaunch.DefaultDifficulty;
    /// <summary>Further folders of players' songs, read after the data folder's "songs".</summary>
    public IReadOnlyList<string> SongFolders { get; init; } = [];
    /// <summary>Open the battle of the player's song in this folder; overrides the scene and --song.</summary>
    public string? SongDir { get; init; }
    /// <summary>A replay file to watch in the window: its battle, fed its recorded keys and pointer presses.</summary>
    public string? ReplayPath { get; init; }
}
