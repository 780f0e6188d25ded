using Duskbeat.Platform.Audio;
using Duskbeat.Settings;

namespace Duskbeat.UserSongs;

/// <summary>
/// A player's song as read from its folder: what song.json says, the chart's text, the audio as clips
/// (streamed while they play) and <see cref="Hash"/>, the digest of chart and audio its scores are kept under.
/// </summary>
public sealed record PlayerSong
{
    public required string Folder { get; init; }
    public required string Title { get; init; }
    public required string Artist { get; init; }
    public required string ChartText { get; init; }
    /// <summary>The chart's notes and tempo, when the reader worked them out as it read the chart (null: not yet).</summary>
    public Chart.ChartSummary? Chart { get; init; }
    public required AudioClip Music { get; init; }
    public AudioClip? Voice { get; init; }
    /// <summary>Up to 20 s of the music from <see cref="PreviewMs"/>, for the song's card.</summary>
    public required AudioClip Preview { get; init; }
    public int OffsetMs { get; init; }
    public int PreviewMs { get; init; }
    public required string Opponent { get; init; }
    public int Stage { get; init; } = 2;
    public string Difficulty { get; init; } = "";
    public required string Hash { get; init; }
    /// <summary>Set once its audio fails while it plays: from then on the song is not offered for play.</summary>
    public SongAudioFault AudioFault { get; init; } = new();

    public double MusicSeconds => Music.LengthSeconds;

    /// <summary>
    /// The stored key of this song's last score, "SongScore.HASH"; its best accuracy and grade are kept by <c>BestResults</c> under the hash.
    /// </summary>
    public string ScoreKey => StoreKeys.PlayerSongScore(Hash);
}
