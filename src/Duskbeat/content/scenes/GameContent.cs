using Duskbeat.Platform;

namespace Duskbeat.Content.Scenes;

/// <summary>
/// The content every scene draws on, made once per run and shared by the scene builders. Sprites are
/// painted at first use; audio clips render their samples when first played (or ahead of time).
/// </summary>
public sealed class GameContent(PlatformServices services)
{
    public PlatformServices Services { get; } = services;

    /// <summary>Folder for rendered audio, or null when nothing is kept on disk.</summary>
    public string? CacheDirectory => Services.DataDirectory == null ? null : Path.Combine(Services.DataDirectory, "cache");
}
