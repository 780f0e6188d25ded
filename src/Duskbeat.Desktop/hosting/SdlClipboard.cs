using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Hosting;

/// <summary>The system clipboard through SDL (X11, Wayland, Windows, macOS alike); read on the main thread, when a paste asks.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? ReadText() => SdlNative.ClipboardText();
}
