/*
 * Renders a drum hit once through DrumVoice and returns the same array for every equal patch,
 * pitch and variant, so callers must not write to it.
 */
namespace Duskbeat.Content.Sound;

/// <summary>The one-shot cache behind <see cref="SampleVoice"/> (thread-safe; the samples depend only on the key).</summary>
public static class DrumSamples
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(DrumPatch, float, int), Lazy<float[]>> Cache = new();

    /// <summary>
    /// GetOrAdd may run its factory twice when threads race; the Lazy lets only the stored one
    /// render.
    /// </summary>
    public static float[] Get(DrumPatch p, float pitch, int variant) =>
        Cache.GetOrAdd((p, pitch, variant), k => new Lazy<float[]>(() => Render(k.Item1, k.Item2, k.Item3))).Value;

    private static float[] Render(DrumPatch p, float pitch, int variant)
    {
        var v = new DrumVoice(p, new NoteEvent(0, 0.1, pitch, 1f), 1000 + variant * 7919);
        int n = (int)v.EndSample;
        var l = new float[n];
        var r = new float[n];
        v.Render(0, n, l, r);
        // DrumVoice adds the same value to both channels, so the left one is enough.
        return l;
    }
}
