namespace Duskbeat.Platform.Services;

/// <summary>
/// Resources as files under one folder: name "a/b" is "a/b.json" or "a/b.txt" (or "a/b" itself).
/// Names that would leave the folder are refused.
/// </summary>
public sealed class FolderTextResources(string root) : ITextResources
{
    private readonly string _root = Path.GetFullPath(root);
    private readonly Dictionary<string, string?> _overrides = new(StringComparer.Ordinal);

    /// <summary>Replaces a resource in memory (tests feed broken files this way; null hides one).</summary>
    public void Override(string name, string? text) => _overrides[name] = text;

    public string? Load(string name)
    {
        if (_overrides.TryGetValue(name, out var o)) return o;
        foreach (var candidate in new[] { name + ".json", name + ".txt", name })
        {
            var path = Path.GetFullPath(Path.Combine(_root, candidate));
            if (!path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            try
            {
                if (File.Exists(path)) return File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
