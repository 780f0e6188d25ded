using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskbeat.Platform;

/// <summary>
/// The store kept as one JSON file: <c>{"version":1,"values":{"Key":{"int":1},"Vol":{"float":0.5},"Name":{"string":"Q"}}}</c>.
/// Save writes a temporary file beside it, flushes it to disk and renames it over the old one, so a
/// crash at any moment leaves the old file or the new one, never a mix. A file that cannot be read is
/// moved aside (<c>.broken-TIMESTAMP</c>), logged, and the store starts empty.
/// </summary>
public sealed class FileStore : MemoryStore
{
    private readonly string _path;
    private readonly ILog? _log;

    public FileStore(string path, ILog? log = null)
    {
        _path = path;
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Load();
    }

    public string FilePath => _path;

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject ?? throw new JsonException("not an object");
            var values = root["values"] as JsonObject ?? throw new JsonException("no values");
            foreach (var (key, node) in values)
            {
                if (node is not JsonObject typed || typed.Count != 1) throw new JsonException($"bad entry {key}");
                var (kind, v) = typed.First();
                if (v is not JsonValue value) throw new JsonException($"entry {key} has no value");
                Values[key] = kind switch
                {
                    "int" => value.GetValue<int>(),
                    "float" => ReadFloat(value),
                    "string" => value.GetValue<string>(),
                    _ => throw new JsonException($"unknown kind {kind} for {key}"),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            string aside = _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside);
                _log?.Write($"settings file {_path} could not be read ({ex.Message}); kept as {aside}, starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log?.Write($"settings file {_path} could not be read ({ex.Message}) nor moved aside ({moveError.Message}); starting from defaults");
            }
        }
    }

    // JSON has no number for NaN and the infinities: they are kept as the strings "NaN", "Infinity", "-Infinity".
    private static float ReadFloat(JsonValue value) =>
        value.TryGetValue<string>(out var named)
            ? named switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw new FormatException($"\"{named}\" is not a float"),
            }
            : (float)value.GetValue<double>();

    private static JsonNode WriteFloat(float f) =>
        float.IsFinite(f) ? JsonValue.Create((double)f) : JsonValue.Create(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");

    public override void Save()
    {
        base.Save();
        var values = new JsonObject();
        foreach (var (key, v) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            values[key] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = WriteFloat(f) },
                _ => new JsonObject { ["string"] = (string)v },
            };
        var doc = new JsonObject { ["version"] = 1, ["values"] = values };
        string tmp = _path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                doc.WriteTo(w);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, _path, overwrite: true);
    }
}
