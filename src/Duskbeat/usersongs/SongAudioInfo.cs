namespace Duskbeat.UserSongs;

/// <summary>What a song's audio file holds, read from its header before anything is decoded.</summary>
public sealed record SongAudioInfo(string Format, int SampleRate, int Channels, long Frames)
{
    public double Seconds => SampleRate > 0 ? (double)Frames / SampleRate : 0;
}
