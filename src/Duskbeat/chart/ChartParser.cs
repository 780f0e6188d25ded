using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Duskbeat.Chart;

/// <summary>
/// Reads a chart's text entry by entry with a forward-only JSON reader, so one bad value costs one
/// entry, never the song. Every entry that is a note by the chart's rules ([time, lane, hold] with
/// numbers, values from position 3 on ignored, [time, lane] a tap note) is kept; every other entry is
/// skipped with a reason naming its section and entry. Keys the game does not use are passed over
/// whatever they hold; a key that is not valid text (an escape of a lone surrogate) is skipped with its
/// value and its line and byte. A key given twice keeps its last value, as the store's keys do (a second
/// "notes" list replaces the first, the first's problems with it). A syntax error ends the reading where
/// it is: what was read before it is kept (the cut section too, once its side is known) and the error's
/// line and byte are reported. Comments and trailing commas are allowed, a byte-order mark is skipped.
/// The note cap counts notes placed: entries of a section that is then dropped take no room.
/// </summary>
public sealed class ChartParser
{
    private readonly string _chartName;
    private readonly int _maxNotes;
    // The text as UTF-8, in a buffer lent by the shared pool for the reading alone (a chart is read at every
    // scan of a song folder: a fresh copy a chart would be garbage the frames pay for).
    private byte[] _utf8 = [];
    private int _length;

    /// <summary>
    /// A pool of its own rather than the shared one: the song reader reads each folder on a thread of its own, and
    /// the shared pool keeps what a thread gives back on that thread, which then ends.
    /// </summary>
    private static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(1024 * 1024, 16);
    // Where() counts lines up to the last byte it was asked about, so each byte is counted once.
    private long _countedTo, _lineStart;
    private int _lineCount;
    // One record for each kind of empty section of this chart: a chart of millions of them holds four.
    private readonly Notes?[] _emptySections = new Notes?[4];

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

    /// <summary>True when the chart held more notes than the cap; the first ones were kept.</summary>
    public bool Capped { get; private set; }

    /// <summary>Reads <paramref name="text"/>; never throws for anything the text holds.</summary>
    public static ChartParser Read(string chartName, string text, int maxNotes)
    {
        var parser = new ChartParser(chartName, maxNotes);
        var chars = text.AsSpan(text.StartsWith('\uFEFF') ? 1 : 0);
        parser._utf8 = Buffers.Rent(Encoding.UTF8.GetByteCount(chars));
        try
        {
            parser._length = Encoding.UTF8.GetBytes(chars, parser._utf8);
            // Room for every note at once (each opens a bracket), so the list is not copied as it grows.
            parser.Entries.Capacity = Math.Min(Math.Max(0, maxNotes), parser._utf8.AsSpan(0, parser._length).Count((byte)'['));
            parser.Walk();
        }
        finally
        {
            Buffers.Return(parser._utf8);
            (parser._utf8, parser._length) = ([], 0);
        }
        return parser;
    }

    private void Problem(string what) => Problems.Add($"chart {_chartName}: {what}");

    /// <summary>"line L, byte B" (both from 1) of a byte of the text; asked in reading order.</summary>
    private string Where(long index)
    {
        if (index < _countedTo) (_countedTo, _lineStart, _lineCount) = (0, 0, 0);
        var span = _utf8.AsSpan((int)_countedTo, (int)(index - _countedTo));
        int newlines = span.Count((byte)'\n');
        if (newlines > 0)
        {
            _lineCount += newlines;
            _lineStart = _countedTo + span.LastIndexOf((byte)'\n') + 1;
        }
        _countedTo = index;
        return $"line {_lineCount + 1}, byte {index - _lineStart + 1}";
    }

    /// <summary>Which of <paramref name="names"/> the property name at the reader is: its index, -1 for none, or null when it is not valid text.</summary>
    private static int? KeyOf(ref Utf8JsonReader reader, string[] names)
    {
        if (!reader.ValueIsEscaped)
        {
            for (int i = 0; i < names.Length; i++)
                if (reader.ValueTextEquals(names[i])) return i;
            return -1;
        }
        string key;
        // Decoded whatever it is compared with: an escape the reader cannot decode (a lone surrogate such
        // as \uDFAA) makes it throw, and a comparison that fails on length alone would not.
        try { key = reader.GetString()!; }
        catch (InvalidOperationException) { return null; }
        return Array.IndexOf(names, key);
    }

    private static readonly string[] ChartKeys = ["notes"];
    private static readonly string[] SectionKeys = ["mustHitSection", "sectionNotes"];

    /// <summary>Skips the value of a key that is not valid text, saying where it was.</summary>
    private void SkipUnreadableKey(ref Utf8JsonReader reader, string? section)
    {
        Problem($"{(section == null ? "" : section + ": ")}a key at {Where(reader.TokenStartIndex)} is not valid text, skipped");
        reader.Read();
        reader.Skip();
    }

    private void Walk()
    {
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var reader = new Utf8JsonReader(_utf8.AsSpan(0, _length), options);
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
            int listProblemsFrom = 0, listProblemsTo = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                int? key = KeyOf(ref reader, ChartKeys);
                if (key == null) { SkipUnreadableKey(ref reader, null); continue; }
                reader.Read();
                if (key != 0) { reader.Skip(); continue; }
                if (seenNotes)
                {
                    // The last value wins: what the earlier list placed, and what it had to say, go with it.
                    Problems.RemoveRange(listProblemsFrom, listProblemsTo - listProblemsFrom);
                    Chart.notes!.Clear();
                    Entries.Clear();
                    Capped = false;
                    Problem("\"notes\" is given again; the last list is read");
                }
                seenNotes = true;
                listProblemsFrom = Problems.Count;
                ReadNotes(ref reader, ref open);
                listProblemsTo = Problems.Count;
            }
            if (!seenNotes) Problem("has no \"notes\" list; no notes placed");
            reader.Read(); // anything but white space after the chart is a syntax error
        }
        catch (JsonException ex)
        {
            FinishCut(open);
            Problem($"is not valid JSON at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}; the notes before it are kept");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Nothing the text holds should come here; if it does, it costs the rest of this chart alone.
            FinishCut(open);
            string where = Where(Math.Min(reader.BytesConsumed, _length));
            Problem($"cannot be read past {where} ({ex.GetType().Name}: {ex.Message}); the notes before it are kept");
        }
    }

    /// <summary>A section the reading stopped in: kept once its side is known.</summary>
    private void FinishCut(SectionBuilder? open)
    {
        if (open == null) return;
        if (open.SideKnown) Finish(open);
        else if (open.Entries.Count > 0) Problem($"section {open.Index}: cut before its side is known, its {open.Entries.Count} entries skipped");
    }

    /// <summary>Reads the value of "notes": the sections in order, each finished as it ends.</summary>
    private void ReadNotes(ref Utf8JsonReader reader, ref SectionBuilder? open)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            Problem("\"notes\" is not a list; no notes placed");
            reader.Skip();
            return;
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
            open = _section.Reset(index);
            ReadSection(ref reader, open);
            Finish(open);
            open = null;
            index++;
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
        // Notes past the cap in a section that is placed are the ones the cap leaves out.
        if (section.OverCap > 0) Capped = true;
        // A section whose every entry was skipped is not an empty one: it logs its entries, not "Vide".
        if (section.Offered > 0 && section.Entries.Count == 0) return;
        for (int i = 0; i < section.Entries.Count; i++)
        {
            var v = section.Entries[i];
            Entries.Add(new ChartEntry(section.Index, section.EntryIndexes[i], section.MustHit, v[0], (int)v[1], v.Length > 2 ? v[2] : 0f));
        }
        if (section.Entries.Count == 0)
        {
            Chart.notes!.Add(EmptySection(section.MustHit, section.NoteList == SectionNotes.Missing));
            return;
        }
        Chart.notes!.Add(new Notes { mustHitSection = section.MustHit, sectionNotes = section.Entries.ToArray() });
    }

    private Notes EmptySection(bool mustHit, bool noList) =>
        _emptySections[(mustHit ? 2 : 0) + (noList ? 1 : 0)] ??= new Notes { mustHitSection = mustHit, sectionNotes = noList ? null : [] };

    private void ReadSection(ref Utf8JsonReader reader, SectionBuilder section)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int? key = KeyOf(ref reader, SectionKeys);
            if (key == null) SkipUnreadableKey(ref reader, $"section {section.Index}");
            else if (key == 0)
            {
                reader.Read();
                // The last value of a repeated key wins, as for a reader that fills records.
                section.SideProblem = reader.TokenType is not (JsonTokenType.True or JsonTokenType.False);
                section.MustHit = reader.TokenType == JsonTokenType.True;
                section.SideKnown = true;
                reader.Skip();
            }
            else if (key == 1)
            {
                reader.Read();
                // A value given again replaces the one before, as for any repeated key: a list, null or neither.
                section.Entries.Clear();
                section.EntryIndexes.Clear();
                section.Offered = 0;
                section.OverCap = 0;
                if (reader.TokenType == JsonTokenType.Null) { section.NoteList = SectionNotes.Missing; continue; }
                if (reader.TokenType != JsonTokenType.StartArray) { section.NoteList = SectionNotes.NotAList; reader.Skip(); continue; }
                section.NoteList = SectionNotes.Read;
                int entry = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    section.Offered++;
                    if (ReadEntry(ref reader, out var values) is string why)
                        Problem($"section {section.Index}, entry {entry}: {why}, skipped");
                    else if (Entries.Count + section.Entries.Count < _maxNotes)
                    {
                        section.Entries.Add(values!);
                        section.EntryIndexes.Add(entry);
                    }
                    else section.OverCap++;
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

    /// <summary>One builder for every section, its lists reused: a chart of many short sections makes no garbage of them.</summary>
    private readonly SectionBuilder _section = new();

    private sealed class SectionBuilder
    {
        public int Index { get; private set; }
        public bool MustHit;
        public bool SideKnown;
        public bool SideProblem;
        public SectionNotes NoteList = SectionNotes.Missing;
        public int Offered;
        /// <summary>Notes of the list that found no room under the cap.</summary>
        public int OverCap;
        public List<float[]> Entries { get; } = new();
        public List<int> EntryIndexes { get; } = new();

        public SectionBuilder Reset(int index)
        {
            Index = index;
            (MustHit, SideKnown, SideProblem, NoteList, Offered, OverCap) = (false, false, false, SectionNotes.Missing, 0, 0);
            Entries.Clear();
            EntryIndexes.Clear();
            return this;
        }
    }
}
