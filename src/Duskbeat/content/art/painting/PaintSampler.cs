using System.Numerics;

namespace Duskbeat.Content.Art.Painting;

/// <summary>A paint bound to device pixels: premultiplied colour (0..1 floats) at pixel centres.</summary>
internal abstract class PaintSampler
{
    /// <summary>True when every pixel gets the same colour (lets the compositor skip sampling).</summary>
    public virtual bool IsConstant => false;

    /// <summary>Premultiplied r, g, b, a of the pixel whose centre is (x + 0.5, y + 0.5).</summary>
    public abstract Vector4 Sample(int x, int y);

    /// <summary>True, with the colour, when the whole of row <paramref name="y"/> has one colour (a vertical gradient).</summary>
    public virtual bool RowColour(int y, out Vector4 colour)
    {
        colour = default;
        return false;
    }

    /// <summary>Colours of <paramref name="n"/> pixels of row <paramref name="y"/> from <paramref name="x0"/>.</summary>
    public virtual void SampleRow(int x0, int y, int n, Vector4[] into)
    {
        for (int i = 0; i < n; i++) into[i] = Sample(x0 + i, y);
    }
}
