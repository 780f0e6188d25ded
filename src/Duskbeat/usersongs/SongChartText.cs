using Duskbeat.Platform.Services;

namespace Duskbeat.UserSongs;

/// <summary>A player's chart as the chart loader's text source: the text read with the song, under the chart's file name.</summary>
public sealed class SongChartText(PlayerSong song) : ITextResources
{
    public string? Load(string name) => name == SongFolderReader.ChartFile ? song.ChartText : null;
}
