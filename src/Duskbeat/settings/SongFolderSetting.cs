using System.Text.Json;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Settings;

/// <summary>
/// The folders of songs the player added on the Songs page, kept under <see cref="StoreKeys.SongFolders"/> as a JSON
/// array of full paths. What is stored is read as the player's: a value that is not such an array, an entry that is
/// not a path, and anything past <see cref="MaxFolders"/> are left out with one log line; the rest is kept.
/// </summary>
public static class SongFolderSetting
{
    /// <summary>Most folders the page holds (the rows it shows).</summary>
    public const int MaxFolders = 6;

    /// <summary>Longest path kept, in characters.</summary>
    public const int MaxPathLength = 1024;

    /// <summary>The stored folders, in the order they were added.</summary>
    public static List<string> Read(IStore store, Action<string> log)
    {
        var folders = new List<string>();
        if (!store.HasKey(StoreKeys.SongFolders)) return folders;
        string text = store.GetString(StoreKeys.SongFolders);
        if (text.Length > MaxFolders * (MaxPathLength + 8) + 16)
        {
            log($"songs: the stored \"{StoreKeys.SongFolders}\" is too long to be a list of folders; no folder of it is read");
            return folders;
        }
        int skipped = 0;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not an array");
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                string? path = entry.ValueKind == JsonValueKind.String ? Normal(entry.GetString()) : null;
                if (path == null || folders.Count == MaxFolders || folders.Contains(path)) skipped++;
                else folders.Add(path);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            log($"songs: the stored \"{StoreKeys.SongFolders}\" is not a list of folders ({LogText.Outside(ex.Message)}); no folder of it is read");
            return [];
        }
        if (skipped > 0)
            log($"songs: {skipped} stored folder{(skipped == 1 ? "" : "s")} of \"{StoreKeys.SongFolders}\" left out (not a path, twice, or past {MaxFolders})");
        return folders;
    }

    /// <summary>Stores <paramref name="folders"/> and saves at once (an own setting, as the hit-error bar's).</summary>
    public static void Write(IStore store, IReadOnlyList<string> folders)
    {
        store.SetString(StoreKeys.SongFolders, JsonSerializer.Serialize(folders));
        store.Save();
    }

    /// <summary>
    /// A folder as typed or pasted, made a full path: blanks and the quotes a file manager adds round it go, a
    /// "file://" address becomes its path and "~" the home folder. Null when it is no folder name at all (empty,
    /// too long, a control character in it, not a name the system takes).
    /// </summary>
    public static string? Normal(string? typed)
    {
        if (typed == null) return null;
        string s = typed.Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1].Trim();
        if (s.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            s = Uri.TryCreate(s, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : "";
        if (s == "~" || s.StartsWith("~/", StringComparison.Ordinal))
            s = Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), s[1..]);
        if (s.Length == 0 || s.Length > MaxPathLength || s.Any(char.IsControl) || !Path.IsPathFullyQualified(s)) return null;
        try { return Path.TrimEndingDirectorySeparator(Path.GetFullPath(s)); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
