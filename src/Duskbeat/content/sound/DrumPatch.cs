namespace Duskbeat.Content.Sound;

/// <summary>A synthesized drum; <see cref="Tune"/> scales its pitches, <see cref="DecayScale"/> its length.</summary>
public sealed record DrumPatch(DrumKind Kind, float Tune = 1f, float DecayScale = 1f, float Tone = 1f) : Patch;
