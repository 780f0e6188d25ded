namespace Duskbeat.Platform.Services;

/// <summary>The headless clipboard: holds what a test or a script puts on it.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? ReadText() => Text;
}
