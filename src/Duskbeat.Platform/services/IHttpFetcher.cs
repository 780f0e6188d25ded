using Duskbeat.Platform.Render;

namespace Duskbeat.Platform.Services;

/// <summary>
/// Small untrusted downloads over http and https: a time-out over the whole fetch, a size cap,
/// redirects followed only to http and https, pictures' declared size checked before decoding.
/// </summary>
public interface IHttpFetcher
{
    FetchRequest<string> FetchText(string url, FetchLimits limits);
    FetchRequest<PixelImage> FetchImage(string url, FetchLimits limits);
}
