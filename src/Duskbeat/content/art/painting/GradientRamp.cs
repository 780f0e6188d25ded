/*
 * Sorts the stops and bakes them into a table once, so that a lookup per pixel costs only a
 * rounding, a clamp and an array read.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>A gradient's stops baked into 256 premultiplied colours, interpolated in premultiplied space.</summary>
internal sealed class GradientRamp
{
    private readonly Vector4[] _lut = new Vector4[256];

    public GradientRamp(IReadOnlyList<GradientStop> stops)
    {
        if (stops.Count == 0) throw new ArgumentException("a gradient needs a stop", nameof(stops));
        // The sort is stable, so stops sharing an offset keep their given order and make a hard
        // edge: with two at 0.5, entry 127 blends towards the first and entry 128 starts from the
        // second.
        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        for (int i = 0; i < 256; i++)
        {
            float t = i / 255f;
            int j = 0;
            while (j < sorted.Length - 1 && sorted[j + 1].Offset < t) j++;
            Vector4 c;
            if (t <= sorted[0].Offset) c = Colours.Premultiply(sorted[0].Colour);
            else if (j >= sorted.Length - 1) c = Colours.Premultiply(sorted[^1].Colour);
            else
            {
                var a = sorted[j]; var b = sorted[j + 1];
                float span = b.Offset - a.Offset;
                float u = span <= 1e-6f ? 1 : (t - a.Offset) / span;
                c = Vector4.Lerp(Colours.Premultiply(a.Colour), Colours.Premultiply(b.Colour), Math.Clamp(u, 0, 1));
            }
            _lut[i] = c;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float t)
    {
        // Rounds to the nearest entry, so 0.5 reads entry 128; the clamp below extends the end
        // colours outside 0..1.
        int i = (int)(t * 255f + 0.5f);
        if (i < 0) i = 0; else if (i > 255) i = 255;
        return _lut[i];
    }
}
