using Duskbeat.Content.Songs;

namespace Duskbeat.Imports;

/// <summary>
/// One difficulty of another game's chart file, read into the game's terms: what a song card shows, the
/// audio it plays, the player's notes (times from the audio's first sample, the format's own offsets
/// applied) and the tempo they follow; or, in <see cref="Unplayable"/>, why it cannot be played ("7 keys").
/// </summary>
public sealed record ImportedChart
{
    /// <summary>The chart file's full path (inside an archive: where it was unpacked).</summary>
    public required string SourceFile { get; init; }

    /// <summary>"osu!mania", "StepMania" or "Quaver".</summary>
    public required string Format { get; init; }

    public string Title { get; init; } = "";
    public string Artist { get; init; } = "";

    /// <summary>The difficulty's name as the chart gives it ("Hard 9", "Insane").</summary>
    public string DifficultyName { get; init; } = "";

    /// <summary>The audio file as the chart names it.</summary>
    public string AudioName { get; init; } = "";

    /// <summary>The audio file's full path in the chart's folder; null until found (or when it is not).</summary>
    public string? AudioFile { get; init; }

    /// <summary>Where a card's preview starts, in ms of the audio; null when the chart names none.</summary>
    public int? PreviewMs { get; init; }

    /// <summary>
    /// Silence the format plays before the audio starts, in ms (osu!mania's AudioLeadIn). Note times are
    /// counted from the audio's start, so it moves none of them: the battle's count-in is the lead-in.
    /// </summary>
    public double LeadInMs { get; init; }

    /// <summary>The chart's lanes; the game plays 4.</summary>
    public int Keys { get; init; }

    /// <summary>The player's notes in time order (then lane).</summary>
    public IReadOnlyList<ImportedNote> Notes { get; init; } = [];

    public TempoMap Tempo { get; init; } = TempoMap.Empty;

    /// <summary>
    /// The notes of the file left out because no hand can play them (stacked in one lane, under a hold of their lane),
    /// a line each, for `chart check`; the import's log line counts them.
    /// </summary>
    public IReadOnlyList<string> NotesLeftOut { get; init; } = [];

    /// <summary>Why this difficulty cannot be played, in a few words ("7 keys"); null when it can.</summary>
    public string? Unplayable { get; init; }

    public bool Playable => Unplayable == null;

    /// <summary>The file's name and the difficulty, for log lines.</summary>
    public string Name => DifficultyName.Length > 0 && !Path.GetFileName(SourceFile).Contains($"[{DifficultyName}]", StringComparison.Ordinal)
        ? $"{Path.GetFileName(SourceFile)} [{DifficultyName}]" : Path.GetFileName(SourceFile);

    /// <summary>
    /// The opponent's part (<see cref="OpponentPart"/>), cut so that both sides together stay within the
    /// notes the game places.
    /// </summary>
    public IReadOnlyList<ImportedNote> OpponentNotes
    {
        get
        {
            var part = OpponentPart.From(Notes, Tempo);
            int room = Math.Max(0, ImportLimits.MaxNotes - Notes.Count);
            return part.Count > room ? part.GetRange(0, room) : part;
        }
    }

    /// <summary>The chart in the game's own JSON format: the opponent's section, then the player's.</summary>
    public string ToChartJson()
    {
        static List<ChartNote> Game(IEnumerable<ImportedNote> notes, bool player, int section) =>
            notes.Select(n => new ChartNote(n.TimeMs, n.Lane, n.HoldMs, player, 0, "", section)).ToList();
        var opponent = Game(OpponentNotes, false, 0);
        var player = Game(Notes, true, opponent.Count > 0 ? 1 : 0);
        var sections = new List<ChartSection>();
        if (opponent.Count > 0) sections.Add(new ChartSection(false, 16, opponent));
        sections.Add(new ChartSection(true, 16, player));
        return SongCharts.ToJson(sections);
    }
}
