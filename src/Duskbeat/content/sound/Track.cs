namespace Duskbeat.Content.Sound;

/// <summary>
/// One instrument line: its patch, notes (sorted by start), level, pan (-1 left .. 1 right), the sends
/// to the shared reverb and echo, and the seed of its noise.
/// </summary>
public sealed record Track(string Name, Patch Patch, IReadOnlyList<NoteEvent> Notes, float Gain = 1f, float Pan = 0f,
    float Reverb = 0f, float Echo = 0f, int Seed = 1);
