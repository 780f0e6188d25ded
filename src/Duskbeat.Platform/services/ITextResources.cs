namespace Duskbeat.Platform.Services;

/// <summary>Text shipped with the game, by name without extension, folders split by '/' ("folder/name").</summary>
public interface ITextResources
{
    /// <summary>The text, or null when there is no such resource (or it cannot be read).</summary>
    string? Load(string name);
}
