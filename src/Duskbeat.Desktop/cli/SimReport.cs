using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// The JSON object `sim` prints: scene, sceneName, frames, fixedSteps, timerTicks, seconds (scaled
/// scene time), log (every debug log line) and store (every key with its int, float or string value),
/// then each extra section under its name.
/// </summary>
public static class SimReport
{
    private static readonly JsonSerializerOptions OneLine = new()
    {
        WriteIndented = false,
        // Vietnamese text stays readable; the output is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Build(SimRun run, IReadOnlyList<ISimReportSection> sections)
    {
        var runtime = run.Host.Runtime;
        var clock = runtime.Clock;
        var log = new JsonArray();
        foreach (var line in run.Log.Lines) log.Add(line);
        var store = new JsonObject();
        foreach (var (key, value) in run.Store.Snapshot())
            store[key] = value switch
            {
                int i => JsonValue.Create(i),
                // NaN and the infinities as strings, as the store writes them: JSON has no number for them.
                float f => float.IsFinite(f) ? JsonValue.Create(f) : FileStore.WriteFloat(f),
                _ => JsonValue.Create((string)value),
            };
        var report = new JsonObject
        {
            ["scene"] = runtime.Scene?.BuildIndex,
            ["sceneName"] = runtime.Scene?.Name,
            ["frames"] = clock.Frames,
            ["fixedSteps"] = clock.FixedSteps,
            ["timerTicks"] = clock.TimerTicks,
            ["seconds"] = clock.Seconds,
            ["log"] = log,
            ["store"] = store,
        };
        foreach (var section in sections)
        {
            if (report.ContainsKey(section.Name)) throw new InvalidOperationException($"report section {section.Name} would overwrite a standard field");
            if (section.Build(run) is JsonNode node) report[section.Name] = node;
        }
        return report;
    }

    public static string ToJsonLine(JsonObject report) => EscapeHidden(report.ToJsonString(OneLine));

    /// <summary>
    /// <paramref name="json"/> with every character that acts on or hides text (<see cref="LogText.NeedsEscape"/>:
    /// U+202E and the other bidirectional controls, format characters, separators) as a \u escape: the
    /// relaxed encoder leaves them raw, and a store value or song title from outside may hold them.
    /// Outside its strings a JSON text is ASCII, so each escape lands in a string and means the same character.
    /// </summary>
    public static string EscapeHidden(string json)
    {
        StringBuilder? escaped = null;
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            if (char.IsHighSurrogate(c) && i + 1 < json.Length && char.IsLowSurrogate(json[i + 1]))
            {
                escaped?.Append(c).Append(json[i + 1]);
                i++;
            }
            else if (c >= '\x7F' && LogText.NeedsEscape(c))
            {
                escaped ??= new StringBuilder(json, 0, i, json.Length + 16);
                escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else escaped?.Append(c);
        }
        return escaped?.ToString() ?? json;
    }
}
