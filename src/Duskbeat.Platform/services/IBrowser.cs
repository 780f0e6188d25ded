namespace Duskbeat.Platform.Services;

/// <summary>Opens external pages: http and https only; anything else is refused and logged.</summary>
public interface IBrowser
{
    /// <summary>True when the page was handed to the system's opener.</summary>
    bool Open(string url);
}
