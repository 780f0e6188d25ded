using System.Text.Json;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>The game's settings.json as a running game leaves it: {"version":1,"values":{"Key":{"int":1},...}}.</summary>
internal static class StoredValues
{
    /// <summary>The stored whole numbers by key; empty while there is no file yet.</summary>
    public static IReadOnlyDictionary<string, int> Ints(string dataDir)
    {
        string file = Path.Combine(dataDir, "settings.json");
        var found = new Dictionary<string, int>();
        if (!File.Exists(file)) return found;
        // The game replaces the file by a rename, so a read sees the old or the new one whole.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        foreach (var entry in doc.RootElement.GetProperty("values").EnumerateObject())
            if (entry.Value.TryGetProperty("int", out var v)) found[entry.Name] = v.GetInt32();
        return found;
    }
}
