namespace Duskbeat.Platform.Audio;

/// <summary>
/// A behaviour that knows which of its clips its scene will play, once it has started (of many tracks
/// held for every case, the few this scene's set-up picks). The runtime prepares those instead of every
/// clip in its fields.
/// </summary>
public interface IDeclaresClips
{
    IEnumerable<AudioClip?> ClipsToPrepare();
}
