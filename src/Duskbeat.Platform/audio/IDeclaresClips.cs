namespace Duskbeat.Platform;

/// <summary>
/// A behaviour that knows which of its clips its scene will play, once it has started (a battle plays
/// the tracks of its own stage only). The runtime prepares those instead of every clip in its fields.
/// </summary>
public interface IDeclaresClips
{
    IEnumerable<AudioClip?> ClipsToPrepare();
}
