namespace Duskbeat.Content.Songs;

/// <summary>A chord of the song's scale: its root as a scale degree (0 = tonic); optionally with a raised third (the major V of a minor key).</summary>
public readonly record struct Chord(int Degree, bool RaiseThird = false);
