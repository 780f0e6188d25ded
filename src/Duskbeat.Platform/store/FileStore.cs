using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duskbeat.Platform.Services;

namespace Duskbeat.Platform.Store;

/// <summary>
/// The store kept as one JSON file: <c>{"version":1,"values":{"Key":{"int":1},"Vol":{"float":0.5},"Name":{"string":"Q"}}}</c>.
/// <para>Save writes the file through <see cref="AtomicFile"/>, so a crash or a power cut at any moment
/// leaves the old file or the new one, never a mix. A save that fails (a read-only folder, a file in the
/// way, a full disk) is logged once with its reason, the values stay in memory and the next save tries
/// again: the game plays on.</para>
/// <para>A file that is not this format at all (broken JSON, no "values" object, more than
/// <see cref="MaxFileBytes"/> or <see cref="MaxKeys"/> keys) is moved aside (<c>.broken-TIMESTAMP</c>),
/// logged, and the store starts empty. An entry that cannot be read (a value of the wrong kind or out
/// of range, an unknown kind, two values) is skipped with one log line and the rest is kept; the file
/// as it was is copied aside first, so the skipped value survives the next save. A key written twice
/// keeps its last value, as a JSON reader that allows duplicates would.</para>
/// <para>The game never writes a file this reader would refuse: a key past <see cref="MaxKeys"/> is
/// refused with one log line (the keys held keep working), and a save that would pass
/// <see cref="MaxFileBytes"/> keeps the file as it was.</para>
/// </summary>
public sealed class FileStore : MemoryStore
{
    /// <summary>Largest settings file read; room for the keys a game keeps per item of a large collection.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Most keys read from the file, and held.</summary>
    public const int MaxKeys = 10_000;

    /// <summary>Most lines the skipped entries of one file write to the log; the rest are counted in one line.</summary>
    public const int MaxSkippedLines = 20;

    /// <summary>Most refused key names remembered, so each is logged once without the set growing without end.</summary>
    private const int MaxRefusedNames = 100;

    private readonly string _path;
    private readonly ILog? _log;
    private string? _failing;
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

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
        List<string> skipped;
        try
        {
            var info = new FileInfo(_path);
            if (info.Length > MaxFileBytes)
                throw new InvalidDataException($"{info.Length} bytes, more than {MaxFileBytes}");
            skipped = ReadValues(File.ReadAllBytes(_path));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or InvalidOperationException
            or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            string reason = LogText.Outside(ex.Message);
            string aside = AsidePath();
            try
            {
                File.Move(_path, aside);
                _log?.Write($"settings file {_path} could not be read ({reason}); kept as {aside}, starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log?.Write($"settings file {_path} could not be read ({reason}) nor moved aside ({moveError.Message}); starting from defaults");
            }
            return;
        }
        if (skipped.Count > 0) KeepSkipped(skipped);
    }

    private string AsidePath() => _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);

    /// <summary>The file stays where it is (the next save writes it without the skipped entries); a copy of it as it was is kept aside.</summary>
    private void KeepSkipped(List<string> skipped)
    {
        string aside = AsidePath();
        string kept;
        try
        {
            File.Copy(_path, aside);
            kept = $"the file as it was is kept as {aside}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"the file as it was could not be copied aside ({LogText.Outside(ex.Message)})";
        }
        foreach (var what in skipped.Take(MaxSkippedLines)) _log?.Write($"settings file {_path}: {what}; skipped, {kept}");
        if (skipped.Count > MaxSkippedLines) _log?.Write($"settings file {_path}: {skipped.Count - MaxSkippedLines} more entries skipped");
    }

    /// <summary>Reads the file's values into the store; returns why each entry it skipped could not be read.</summary>
    private List<string> ReadValues(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
        if (!TryLast(doc.RootElement, "values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new JsonException("no \"values\" object");
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        var skipped = new List<string>();
        int index = 0;
        foreach (var entry in values.EnumerateObject())
        {
            index++;
            string key;
            // A name holding a lone surrogate escape cannot be turned into a string.
            try { key = entry.Name; }
            catch (InvalidOperationException)
            {
                skipped.Add($"entry {index} has a name that is not valid text");
                continue;
            }
            if (Entry(entry.Value) is not { } typed)
            {
                skipped.Add($"entry \"{LogText.Outside(key, 40)}\" {Problem(entry.Value)}");
                continue;
            }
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
        return skipped;
    }

    /// <summary>The value of one entry (<c>{"int":1}</c>, <c>{"float":0.5}</c>, <c>{"string":"Q"}</c>), or null when it is none of them.</summary>
    private static object? Entry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        JsonProperty? only = null;
        foreach (var field in entry.EnumerateObject())
        {
            if (only != null) return null;
            only = field;
        }
        if (only is not { } f) return null;
        var value = f.Value;
        if (f.NameEquals("int")) return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : null;
        if (f.NameEquals("float")) return ReadFloat(value);
        if (f.NameEquals("string"))
        {
            if (value.ValueKind != JsonValueKind.String) return null;
            try { return value.GetString(); }
            catch (InvalidOperationException) { return null; } // a lone surrogate escape
        }
        return null;
    }

    /// <summary>Why <see cref="Entry"/> found no value in an entry, for its log line.</summary>
    private static string Problem(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return "is not an object";
        var fields = entry.EnumerateObject().ToList();
        if (fields.Count != 1) return "does not hold exactly one value";
        var f = fields[0];
        if (f.NameEquals("int")) return "is not a 32-bit int";
        if (f.NameEquals("float")) return "is not a float";
        if (f.NameEquals("string")) return "is not a string";
        string kind;
        try { kind = LogText.Outside(f.Name, 40); }
        catch (InvalidOperationException) { kind = "that is not valid text"; }
        return $"is of an unknown kind \"{kind}\"";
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
    private static object? ReadFloat(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number when value.TryGetDouble(out double d) => (float)d,
        JsonValueKind.String => value.ValueEquals("NaN") ? float.NaN
            : value.ValueEquals("Infinity") ? float.PositiveInfinity
            : value.ValueEquals("-Infinity") ? float.NegativeInfinity
            : null,
        _ => null,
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

    /// <summary>A key past <see cref="MaxKeys"/> is refused (once a name in the log): the file stays one this store reads back.</summary>
    protected override bool Admits(string key)
    {
        if (Values.Count < MaxKeys) return true;
        if (_refused.Count < MaxRefusedNames && _refused.Add(key))
            _log?.Write($"settings hold {MaxKeys} keys, the most the settings file keeps; \"{LogText.Outside(key, 40)}\" is not stored");
        return false;
    }

    private void Write()
    {
        var bytes = new MemoryStream();
        using (var w = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
            Document().WriteTo(w);
        if (bytes.Length > MaxFileBytes)
        {
            Failed($"{bytes.Length} bytes, more than the {MaxFileBytes} read back; the file is kept as it was");
            return;
        }
        try
        {
            int error = AtomicFile.Write(_path, s => bytes.WriteTo(s));
            if (error != 0) _log?.Write($"settings folder of {_path} could not be synced to disk (errno {error}); the save stands");
            if (_failing != null) _log?.Write($"settings saved to {_path} again");
            _failing = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex.Message);
        }
    }

    private void Failed(string reason)
    {
        if (_failing == null)
            _log?.Write($"settings could not be saved to {_path} ({reason}); they stay in memory and the next save tries again");
        _failing = reason;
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
