namespace Duskbeat.Desktop.Audio;

/// <summary>What the game asks of a voice; the audio thread carries it out in the order asked.</summary>
internal enum VoiceCommand
{
    Start,
    Pause,
    Resume,
    Stop,
    Remove,
    /// <summary>A new volume, ramped to at its time.</summary>
    Volume,
}
