using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Store;

namespace Duskbeat.Platform.Services;

/// <summary>Everything a behaviour may reach outside the scene, chosen by the host.</summary>
public sealed class PlatformServices
{
    public required IStore Store { get; init; }
    public required ILog Log { get; init; }
    public required IRandom Random { get; init; }
    public required IScreen Screen { get; init; }
    public required ITextResources Text { get; init; }
    public required IBrowser Browser { get; init; }
    public required IHttpFetcher Http { get; init; }
    public required IAdvertising Ads { get; init; }
    public required IRatePopup RatePopup { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required MainThreadQueue MainThread { get; init; }
    /// <summary>Folder for the store, the log and caches; null when nothing is kept on disk.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>The clipboard a paste reads; headless, one in memory.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    /// <summary>Folder for what the game can make again (sprites, sounds); when null, the data folder's cache/.</summary>
    public string? CacheDirectory { get; init; }
    /// <summary>The game's configuration (addresses, advertising policy); empty when none.</summary>
    public IReadOnlyDictionary<string, string> Config { get; init; } = new Dictionary<string, string>();

    /// <summary>Files written away from the frame (replays); the host waits for them before it ends.</summary>
    public FileWrites Writes => _writes ??= new FileWrites(Log);
    private FileWrites? _writes;
}
