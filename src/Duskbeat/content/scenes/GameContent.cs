using Duskbeat.Content.Art;
using Duskbeat.Content.Sound;
using Duskbeat.Platform;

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

    public GameContent(PlatformServices services)
    {
        Services = services;
        _art = new Lazy<ArtLibrary>(() => ArtLibrary.Create(CacheDirectory, services.Log.Write), LazyThreadSafetyMode.ExecutionAndPublication);
        PlayerSongs = new UserSongs.PlayerSongLibrary(services.Log.Write);
        _sound = new Lazy<SoundLibrary>(() => new SoundLibrary(CacheDirectory, services.Log.Write), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public PlatformServices Services { get; }

    /// <summary>The players' own songs, read in the background once the host names their folders.</summary>
    public UserSongs.PlayerSongLibrary PlayerSongs { get; }

    public ArtLibrary Art => _art.Value;
    public SoundLibrary Sound => _sound.Value;

    /// <summary>Folder for rendered audio, or null when nothing is kept on disk.</summary>
    public string? CacheDirectory => Services.DataDirectory == null ? null : Path.Combine(Services.DataDirectory, "cache");
}
