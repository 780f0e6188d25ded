using System.Numerics;

namespace Duskbeat.Content.Art;

/// <summary>A paint bound to device pixels: premultiplied colour (0..1 floats) at a pixel centre.</summary>
internal abstract class PaintSampler
{
    /// <summary>True when every pixel gets the same colour (lets the compositor skip sampling).</summary>
    public virtual bool IsConstant => false;

    /// <summary>Writes premultiplied r, g, b, a of the pixel whose centre is (x + 0.5, y + 0.5).</summary>
    public abstract Vector4 Sample(int x, int y);
}
