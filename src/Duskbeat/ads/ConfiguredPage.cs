using Duskbeat.Platform.Services;

namespace Duskbeat.Ads;

/// <summary>Opens an outbound page whose address is a setting of the game's configuration file.</summary>
public static class ConfiguredPage
{
    /// <summary>
    /// Opens the address under <paramref name="key"/> (e.g. <see cref="GameConfig.MoreGamesUrlKey"/>) in
    /// the external browser. An empty address opens nothing and writes one log line.
    /// </summary>
    public static bool Open(PlatformServices services, string key)
    {
        string url = services.Config.TryGetValue(key, out var v) ? v.Trim() : "";
        if (url.Length == 0)
        {
            services.Log.Write($"no address set for \"{key}\" in {GameConfig.FileName}; nothing opened");
            return false;
        }
        return services.Browser.Open(url);
    }
}
