namespace Duskbeat.Platform.Services;

/// <summary>The system's clipboard, read when the player pastes (Ctrl+V); what it holds is the player's, unchecked.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none (or cannot be read).</summary>
    string? ReadText();
}
