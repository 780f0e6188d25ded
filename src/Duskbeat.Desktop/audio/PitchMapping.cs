namespace Duskbeat.Desktop;

/// <summary>
/// The game's pitch is a speed multiplier (2: an octave up); MonoGame takes octaves from -1 to 1. A
/// multiplier beyond one octave either way (above 2, below 0.5, or not positive) is clamped to it.
/// </summary>
public static class PitchMapping
{
    public static float ToOctaves(float multiplier) =>
        float.IsNaN(multiplier) || multiplier <= 0 ? -1f : Math.Clamp(MathF.Log2(multiplier), -1f, 1f);

    /// <summary>The playback speed MonoGame gives for a pitch in octaves.</summary>
    public static double Speed(float octaves) => Math.Pow(2, octaves);
}
