using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duskbeat.Platform.Services;

namespace Duskbeat.Platform.Store;

/// <summary>
/// The store kept as one JSON file: <c>{"version":1,"values":{"Key":{"int":1},"Vol":{"float":0.5},"Name":{"string":"Q"}}}</c>.
/// <para>Save writes a temporary file beside it, flushes it to disk, renames it over the old one and
/// syncs the folder, so a crash or a power cut at any moment leaves the old file or the new one, never a
/// mix. A save that fails (a read-only folder, a file in the way) is logged once with its reason, the
/// values stay in memory and the next save tries again: the game plays on.</para>
/// <para>A file that cannot be read as this format (broken JSON, an unknown kind, more than
/// <see cref="MaxFileBytes"/> or <see cref="MaxKeys"/> keys) is moved aside (<c>.broken-TIMESTAMP</c>),
/// logged, and the store starts empty. A key written twice keeps its last value, as a JSON reader
/// that allows duplicates would.</para>
/// </summary>
public sealed class FileStore : MemoryStore
{
    /// <summary>Largest settings file read; room for the keys a game keeps per item of a large collection.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Most keys read from the file.</summary>
    public const int MaxKeys = 10_000;

    private readonly string _path;
    private readonly ILog? _log;
    private string? _failing;

    public FileStore(string path, ILog? log = null)
    {
        _path = path;
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Load();
    }

    public string FilePath => _path;

    /// <summary>True while the last save failed; the next save tries again.</summary>
    public bool SaveFailing => _failing != null;

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var info = new FileInfo(_path);
            if (info.Length > MaxFileBytes)
                throw new InvalidDataException($"{info.Length} bytes, more than {MaxFileBytes}");
            ReadValues(File.ReadAllBytes(_path));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or InvalidOperationException or FormatException
            or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            string reason = LogText.Outside(ex.Message);
            string aside = _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside);
                _log?.Write($"settings file {_path} could not be read ({reason}); kept as {aside}, starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log?.Write($"settings file {_path} could not be read ({reason}) nor moved aside ({moveError.Message}); starting from defaults");
            }
        }
    }

    private void ReadValues(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
        if (!TryLast(doc.RootElement, "values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new JsonException("no \"values\" object");
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var entry in values.EnumerateObject())
        {
            string key = entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"entry \"{key}\" is not an object");
            var fields = entry.Value.EnumerateObject().ToList();
            if (fields.Count != 1) throw new JsonException($"entry \"{key}\" does not hold exactly one value");
            var (kind, value) = (fields[0].Name, fields[0].Value);
            object typed = kind switch
            {
                "int" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i
                    : throw new JsonException($"entry \"{key}\" is not a 32-bit int"),
                "float" => ReadFloat(key, value),
                "string" => value.ValueKind == JsonValueKind.String ? value.GetString()!
                    : throw new JsonException($"entry \"{key}\" is not a string"),
                _ => throw new JsonException($"unknown kind \"{kind}\" for \"{key}\""),
            };
            if (!read.TryAdd(key, typed))
            {
                read[key] = typed;
                duplicates.Add(key);
            }
            else if (read.Count > MaxKeys) throw new InvalidDataException($"more than {MaxKeys} keys");
        }
        foreach (var (key, v) in read) Values[key] = v;
        if (duplicates.Count > 0)
            _log?.Write($"settings file {_path} names {string.Join(", ", duplicates.Distinct().Take(5).Select(k => "\"" + LogText.Outside(k, 40) + "\""))}"
                + $"{(duplicates.Distinct().Count() > 5 ? " and more" : "")} more than once; the last value of each is kept");
    }

    private static bool TryLast(JsonElement obj, string name, out JsonElement found)
    {
        found = default;
        bool any = false;
        foreach (var p in obj.EnumerateObject())
            if (p.NameEquals(name)) { found = p.Value; any = true; }
        return any;
    }

    // JSON has no number for NaN and the infinities: they are kept as the strings "NaN", "Infinity", "-Infinity".
    private static float ReadFloat(string key, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => (float)value.GetDouble(),
        JsonValueKind.String => value.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => throw new FormatException($"entry \"{key}\" is not a float"),
        },
        _ => throw new JsonException($"entry \"{key}\" is not a float"),
    };

    /// <summary>A float as the store writes it: a number, or "NaN", "Infinity", "-Infinity".</summary>
    public static JsonNode WriteFloat(float f) =>
        float.IsFinite(f) ? JsonValue.Create((double)f) : JsonValue.Create(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");

    private int _batches;
    private bool _batchSaved;

    /// <summary>Saves asked for until the result is disposed are written once, at its end (batches may nest).</summary>
    public override SaveBatch BatchSaves()
    {
        _batches++;
        return new SaveBatch(() =>
        {
            if (--_batches > 0 || !_batchSaved) return;
            _batchSaved = false;
            Write();
        });
    }

    /// <summary>Writes every value (at the end of a batch, inside one); never throws for a file that cannot be written (see the class notes).</summary>
    public override void Save()
    {
        base.Save();
        if (_batches > 0) _batchSaved = true;
        else Write();
    }

    private void Write()
    {
        string tmp = _path + ".tmp";
        bool madeTemp = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                madeTemp = true;
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    Document().WriteTo(w);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            madeTemp = false;
            int error = DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            if (error != 0) _log?.Write($"settings folder of {_path} could not be synced to disk (errno {error}); the save stands");
            if (_failing != null) _log?.Write($"settings saved to {_path} again");
            _failing = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failing == null)
                _log?.Write($"settings could not be saved to {_path} ({ex.Message}); they stay in memory and the next save tries again");
            _failing = ex.Message;
            if (madeTemp)
                try { File.Delete(tmp); }
                // A temp file left behind is harmless: the next save writes over it.
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    private JsonObject Document()
    {
        var values = new JsonObject();
        foreach (var (key, v) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            values[key] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = WriteFloat(f) },
                _ => new JsonObject { ["string"] = (string)v },
            };
        return new JsonObject { ["version"] = 1, ["values"] = values };
    }
}
