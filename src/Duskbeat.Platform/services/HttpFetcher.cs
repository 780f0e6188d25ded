/*
 * Downloads text or pictures in the background and reports each result through a request object
 * handed back at once. FetchText and FetchImage differ only in the conversion they pass to Run,
 * which awaits Download, converts the bytes and then completes or fails the request. Download
 * follows redirects itself, so WebAddress checks each address before it is contacted. Fetches
 * share one HttpClient, which lives until Dispose.
 */
using System.Net;
using System.Text;
using Duskbeat.Platform.Render;
using StbImageSharp;

namespace Duskbeat.Platform.Services;

/// <summary>
/// The real client. Work runs on the thread pool; the request object is polled from the main thread.
/// Every failure (bad address, time-out, too large, bad redirect, undecodable picture) ends the request
/// with an error message instead of an exception.
/// </summary>
public sealed class HttpFetcher : IHttpFetcher, IDisposable
{
    private readonly HttpClient _client;

    public HttpFetcher()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false, // each hop is checked here
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        // The client's own timer is off because it would stop at the headers in the mode Download
        // uses; the token made in Run covers the body as well.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Duskbeat/1.0");
    }

    public FetchRequest<string> FetchText(string url, FetchLimits limits)
    {
        var request = new FetchRequest<string>();
        // The task is discarded because Run reports through the request. Run starts on the
        // caller's thread, so a refused address has already failed the request when this method
        // returns.
        _ = Run(url, limits, request, bytes =>
        {
            // Strict decoding throws on malformed bytes instead of putting in replacement
            // characters. A leading byte order mark stays in the text.
            try { return new UTF8Encoding(false, true).GetString(bytes); }
            catch (DecoderFallbackException) { throw new InvalidDataException("document is not UTF-8 text"); }
        });
        return request;
    }

    public FetchRequest<PixelImage> FetchImage(string url, FetchLimits limits)
    {
        var request = new FetchRequest<PixelImage>();
        _ = Run(url, limits, request, bytes => DecodePicture(bytes, limits.MaxImageSide));
        return request;
    }

    /// <summary>Decodes PNG or JPEG after checking the size its header declares.</summary>
    public static PixelImage DecodePicture(byte[] bytes, int maxSide)
    {
        ImageInfo? info;
        // Reads only the header, so an oversized picture is rejected before memory for its pixels
        // is allocated.
        using (var ms = new MemoryStream(bytes, false)) info = ImageInfo.FromStream(ms);
        if (info is not { } i) throw new InvalidDataException("not a picture");
        if (i.Width <= 0 || i.Height <= 0 || i.Width > maxSide || i.Height > maxSide)
            throw new InvalidDataException($"picture is {i.Width}x{i.Height}, more than {maxSide} px a side");
        ImageResult img;
        // Decoder errors of other types are turned into InvalidDataException, which Run catches
        // and reports.
        try { img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { throw new InvalidDataException("picture cannot be decoded: " + ex.Message); }
        if (img.Width != i.Width || img.Height != i.Height) throw new InvalidDataException("picture size does not match its header");
        var px = img.Data;
        // Premultiplies colour by alpha in place, four bytes a pixel; adding 127 rounds to
        // nearest. Colour 200 at alpha 128 gives (25600 + 127) / 255 = 100, and alpha 0 gives 0.
        for (int p = 0; p < px.Length; p += 4)
        {
            int a = px[p + 3];
            if (a == 255) continue;
            px[p] = (byte)((px[p] * a + 127) / 255);
            px[p + 1] = (byte)((px[p + 1] * a + 127) / 255);
            px[p + 2] = (byte)((px[p + 2] * a + 127) / 255);
        }
        return new PixelImage(img.Width, img.Height, px);
    }

    private async Task Run<T>(string url, FetchLimits limits, FetchRequest<T> request, Func<byte[], T> convert) where T : class
    {
        // One clock spans all redirects and the body. The conversion does not watch the token, so
        // decoding is not cut short.
        using var cts = new CancellationTokenSource(limits.Timeout);
        try
        {
            var bytes = await Download(url, limits, cts.Token).ConfigureAwait(false);
            request.Complete(convert(bytes));
        }
        catch (OperationCanceledException)
        {
            request.Fail($"timed out after {limits.Timeout.TotalSeconds:0.#} s: {url}");
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidDataException or IOException or ArgumentException or InvalidOperationException)
        {
            request.Fail(ex.Message);
        }
    }

    private async Task<byte[]> Download(string url, FetchLimits limits, CancellationToken ct)
    {
        if (!WebAddress.TryParse(url, out var uri)) throw new InvalidDataException($"refused address \"{url}\": only http and https");
        // hop counts redirects already followed: with MaxRedirects 2, the third redirect fails,
        // and with 0 the first does.
        for (int hop = 0; ; hop++)
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                if (hop >= limits.MaxRedirects) throw new InvalidDataException($"too many redirects from {url}");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                // A failed parse sets uri to null, so the message quotes next.
                if (!WebAddress.TryParse(next.OriginalString, out uri)) throw new InvalidDataException($"refused redirect to \"{next}\": only http and https");
                continue;
            }
            if (code is < 200 or >= 300) throw new HttpRequestException($"HTTP {code} from {uri}");
            // The declared length may be absent, so this is only an early exit; the read loop
            // enforces the cap on bytes received.
            if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxBytes)
                throw new InvalidDataException($"{uri} is {declared} bytes, more than {limits.MaxBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never exceeds MaxBytes; a body of exactly
                // that size passes.
                if (buffer.Length + n > limits.MaxBytes) throw new InvalidDataException($"{uri} is more than {limits.MaxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
    }

    public void Dispose() => _client.Dispose();
}
