using Duskbeat.Content.Songs;

namespace Duskbeat.AutoChart;

/// <summary>
/// A chart made from a piece of music: the player's notes, the opponent's (<see cref="OpponentPart"/>),
/// the beats they were placed on, and what song.json says of the music.
/// </summary>
public sealed record ChartFromMusic
{
    public required string AudioFile { get; init; }
    public required string Title { get; init; }
    public required string Artist { get; init; }
    public required AutoChartDifficulty Difficulty { get; init; }
    public required double MusicSeconds { get; init; }
    public required BeatGrid Beats { get; init; }
    public required IReadOnlyList<AutoNote> PlayerNotes { get; init; }
    public required IReadOnlyList<AutoNote> OpponentNotes { get; init; }

    /// <summary>The difficulty as the song's card shows it.</summary>
    public string DifficultyLabel => Difficulty.ToString();

    /// <summary>Where the card's preview starts: the beat nearest a third of the way in.</summary>
    public int PreviewMs
    {
        get
        {
            double third = MusicSeconds * 1000 / 3;
            double beat = Beats.TimeAt(Math.Round(Beats.BeatAt(third)));
            return (int)Math.Clamp(Math.Round(beat), 0, Math.Max(0, MusicSeconds * 1000 - 1));
        }
    }

    /// <summary>The chart in the game's own JSON format: the opponent's section, then the player's.</summary>
    public string ToChartJson()
    {
        static List<ChartNote> Game(IEnumerable<AutoNote> notes, bool player, int section) =>
            notes.Select(n => new ChartNote(n.TimeMs, n.Lane, n.HoldMs, player, 0, "", section)).ToList();
        var sections = new List<ChartSection>();
        if (OpponentNotes.Count > 0) sections.Add(new ChartSection(false, 16, Game(OpponentNotes, false, 0)));
        sections.Add(new ChartSection(true, 16, Game(PlayerNotes, true, sections.Count)));
        return SongCharts.ToJson(sections);
    }
}
