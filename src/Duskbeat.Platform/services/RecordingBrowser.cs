namespace Duskbeat.Platform.Services;

/// <summary>Headless browser: remembers what would have been opened, with the same address check.</summary>
public sealed class RecordingBrowser(ILog log) : IBrowser
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            log.Write($"refused to open \"{LogText.Outside(url)}\": only http and https addresses are opened");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        log.Write($"opened {uri.AbsoluteUri}");
        return true;
    }
}
