using Duskbeat.Platform.Services;

namespace Duskbeat.Menus;

/// <summary>Opens an outbound address held in a behaviour's field, only through the platform's browser.</summary>
public static class ExternalPage
{
    /// <summary>An empty address opens nothing and writes one log line naming <paramref name="what"/>.</summary>
    public static bool Open(PlatformServices services, string? address, string what)
    {
        string url = address?.Trim() ?? "";
        if (url.Length == 0)
        {
            services.Log.Write($"no address for {what}; nothing opened");
            return false;
        }
        return services.Browser.Open(url);
    }
}
