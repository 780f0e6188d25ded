namespace Duskbeat.Desktop.Audio;

/// <summary>Where a voice is on the audio thread.</summary>
internal enum VoicePhase
{
    /// <summary>Not in the mix.</summary>
    Idle,
    /// <summary>Asked to start (or resume) at a content time not mixed yet.</summary>
    Waiting,
    Playing,
}
