namespace Duskbeat.Desktop.Audio;

/// <summary>
/// Where a voice was at the end of the last block mixed, as the audio thread tells the game's thread
/// (under a lock): the clip frame at a content time, and how fast it moves, so the heard position can
/// be worked out at any moment.
/// </summary>
internal sealed class VoiceReport
{
    public bool Valid, Running, Loop;
    public double Frame, ContentMicros, Speed;
}
