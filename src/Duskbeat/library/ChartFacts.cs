using Duskbeat.Chart;
using Duskbeat.UserSongs;

namespace Duskbeat.Library;

/// <summary>What the index keeps of a chart: the player's notes and the tempo (<see cref="ChartSummary"/> says how it is estimated).</summary>
public static class ChartFacts
{
    /// <summary>The player's notes and the estimated tempo of the chart in <paramref name="chartText"/>.</summary>
    public static (int PlayerNotes, double? TempoBpm) Of(string chartText)
    {
        var summary = ChartSummary.Of(ChartParser.Read(SongFolderReader.ChartFile, chartText, JsonReader.MaxNotes));
        return (summary.PlayerNotes, summary.TempoBpm);
    }

    /// <summary>The song's own summary when its reader made one, else the chart read for it.</summary>
    public static (int PlayerNotes, double? TempoBpm) Of(PlayerSong song) =>
        song.Chart is { } summary ? (summary.PlayerNotes, summary.TempoBpm) : Of(song.ChartText);

    /// <summary>The tempo of notes at <paramref name="timesMs"/> (any order), or null without a steady gap.</summary>
    public static double? Tempo(List<double> timesMs) => ChartSummary.Tempo(timesMs);
}
