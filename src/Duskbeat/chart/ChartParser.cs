using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Duskbeat.Chart;

/// <summary>
/// Reads a chart's text entry by entry with a forward-only JSON reader, so one bad value costs one
/// entry, never the song. Every entry that is a note by the chart's rules ([time, lane, hold] with
/// numbers, values from position 3 on ignored, [time, lane] a tap note) is kept; every other entry is
/// skipped with a reason naming its section and entry. Keys the game does not use are passed over
/// whatever they hold. A syntax error ends the reading where it is: what was read before it is kept
/// (the cut section too, once its side is known) and the error's line and byte are reported.
/// Comments and trailing commas are allowed, a byte-order mark is skipped.
/// </summary>
public sealed class ChartParser
{
    private readonly string _chartName;
    private readonly int _maxNotes;
    private int _entriesKept;

    private ChartParser(string chartName, int maxNotes)
    {
        _chartName = chartName;
        _maxNotes = maxNotes;
    }

    /// <summary>The sections read, in order; each holds only its usable entries.</summary>
    public ListofNotes Chart { get; } = new() { notes = new() };

    /// <summary>Every note kept, with the section and entry index it stands at in the chart's text.</summary>
    public List<ChartEntry> Entries { get; } = new();

    /// <summary>One line per entry or part that was skipped, and the syntax error, in reading order.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>True when the chart held more entries than the cap; the first ones were kept.</summary>
    public bool Capped { get; private set; }

    /// <summary>Reads <paramref name="text"/>; never throws for anything the text holds.</summary>
    public static ChartParser Read(string chartName, string text, int maxNotes)
    {
        var parser = new ChartParser(chartName, maxNotes);
        parser.Walk(Encoding.UTF8.GetBytes(text.StartsWith('\uFEFF') ? text[1..] : text));
        return parser;
    }

    private void Problem(string what) => Problems.Add($"chart {_chartName}: {what}");

    private void Walk(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        SectionBuilder? open = null;
        try
        {
            if (!reader.Read())
            {
                Problem("is empty; no notes placed");
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                Problem("is not a JSON object; no notes placed");
                return;
            }
            bool seenNotes = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isNotes = reader.ValueTextEquals("notes");
                reader.Read();
                if (!isNotes || Capped) { reader.Skip(); continue; }
                if (seenNotes)
                {
                    Problem("has a second \"notes\" list; only the first is read");
                    reader.Skip();
                    continue;
                }
                seenNotes = true;
                if (reader.TokenType != JsonTokenType.StartArray)
                {
                    Problem("\"notes\" is not a list; no notes placed");
                    reader.Skip();
                    continue;
                }
                int index = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (Capped) { reader.Skip(); continue; }
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        if (reader.TokenType == JsonTokenType.Null) Chart.notes!.Add(null);
                        else Problem($"section {index} is not an object, skipped");
                        reader.Skip();
                        index++;
                        continue;
                    }
                    open = new SectionBuilder(index);
                    ReadSection(ref reader, open);
                    Finish(open);
                    open = null;
                    index++;
                }
            }
            if (!seenNotes) Problem("has no \"notes\" list; no notes placed");
            reader.Read(); // anything but white space after the chart is a syntax error
        }
        catch (JsonException ex)
        {
            if (open != null)
            {
                if (open.SideKnown) Finish(open);
                else if (open.Entries.Count > 0) Problem($"section {open.Index}: cut before its side is known, its {open.Entries.Count} entries skipped");
            }
            Problem($"is not valid JSON at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}; the notes before it are kept");
        }
    }

    private void Finish(SectionBuilder section)
    {
        if (section.NoteList is SectionNotes.NotAList)
        {
            Problem($"section {section.Index}: \"sectionNotes\" is not a list, skipped");
            return;
        }
        if (section.SideProblem)
        {
            if (section.Entries.Count > 0 || section.Offered > 0)
                Problem($"section {section.Index}: \"mustHitSection\" is not true or false, its {section.Offered} entries skipped");
            return;
        }
        // A section whose every entry was skipped is not an empty one: it logs its entries, not "Vide".
        if (section.Offered > 0 && section.Entries.Count == 0) return;
        for (int i = 0; i < section.Entries.Count; i++)
        {
            var v = section.Entries[i];
            Entries.Add(new ChartEntry(section.Index, section.EntryIndexes[i], section.MustHit, v[0], (int)v[1], v.Length > 2 ? v[2] : 0f));
        }
        Chart.notes!.Add(new Notes
        {
            mustHitSection = section.MustHit,
            sectionNotes = section.NoteList == SectionNotes.Missing ? null : section.Entries.ToArray(),
        });
    }

    private void ReadSection(ref Utf8JsonReader reader, SectionBuilder section)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("mustHitSection"))
            {
                reader.Read();
                // The last value of a repeated key wins, as for a reader that fills records.
                section.SideProblem = reader.TokenType is not (JsonTokenType.True or JsonTokenType.False);
                section.MustHit = reader.TokenType == JsonTokenType.True;
                section.SideKnown = true;
                reader.Skip();
            }
            else if (reader.ValueTextEquals("sectionNotes"))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.Null) { section.NoteList = SectionNotes.Missing; continue; }
                if (reader.TokenType != JsonTokenType.StartArray) { section.NoteList = SectionNotes.NotAList; reader.Skip(); continue; }
                section.NoteList = SectionNotes.Read;
                section.Entries.Clear();
                section.EntryIndexes.Clear();
                section.Offered = 0;
                int entry = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    section.Offered++;
                    if (_entriesKept >= _maxNotes)
                    {
                        Capped = true;
                        reader.Skip();
                        continue;
                    }
                    if (ReadEntry(ref reader, out var values) is string why)
                        Problem($"section {section.Index}, entry {entry}: {why}, skipped");
                    else
                    {
                        section.Entries.Add(values!);
                        section.EntryIndexes.Add(entry);
                        _entriesKept++;
                    }
                    entry++;
                }
            }
            else
            {
                reader.Read();
                reader.Skip(); // typeOfSection, lengthInSteps and anything else: never a reason to drop a note
            }
        }
    }

    /// <summary>Reads one entry; returns why it is not a note, or null with its two or three values.</summary>
    private static string? ReadEntry(ref Utf8JsonReader reader, out float[]? values)
    {
        values = null;
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            string kind = Describe(reader.TokenType);
            reader.Skip();
            return $"is {kind}, not a list";
        }
        var read = new float[3];
        int count = 0;
        string? why = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count >= 3 || why != null) { reader.Skip(); count++; continue; }
            string name = count == 0 ? "time" : count == 1 ? "lane" : "hold length";
            if (reader.TokenType != JsonTokenType.Number)
            {
                why = $"{name} is not a number";
                reader.Skip();
            }
            else if (!reader.TryGetDouble(out double d) || !float.IsFinite((float)d))
                why = $"{name} is out of range";
            else read[count] = (float)d;
            count++;
        }
        if (why != null) return why;
        if (count < 2) return count == 0 ? "is empty" : "has no lane";
        float lane = read[1];
        if (lane != 0f && lane != 1f && lane != 2f && lane != 3f)
            return $"lane {lane.ToString(CultureInfo.InvariantCulture)} is not 0, 1, 2 or 3";
        values = count == 2 ? [read[0], read[1]] : read;
        return null;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.StartObject => "an object",
        _ => "not a list",
    };

    private enum SectionNotes { Missing, Read, NotAList }

    private sealed class SectionBuilder(int index)
    {
        public int Index { get; } = index;
        public bool MustHit;
        public bool SideKnown;
        public bool SideProblem;
        public SectionNotes NoteList = SectionNotes.Missing;
        public int Offered;
        public List<float[]> Entries { get; } = new();
        public List<int> EntryIndexes { get; } = new();
    }
}
