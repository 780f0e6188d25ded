namespace Duskbeat.Content.Sound;

/// <summary>Formant frequencies and bandwidths of a vowel or consonant position (adult reference tract).</summary>
public sealed record FormantSet(float[] F, float[] B);
