using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// What fills the covered pixels: a colour or a gradient. Gradient geometry is in user space and is
/// taken through the painter's transform at the moment of the fill, as in SVG.
/// </summary>
public abstract class Paint
{
    public static implicit operator Paint(Rgba colour) => new SolidPaint(colour);

    public static Paint Solid(Rgba colour) => new SolidPaint(colour);

    public static Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops) => new LinearGradient(from, to, stops);

    public static Paint Linear(float x0, float y0, float x1, float y1, params GradientStop[] stops) =>
        new LinearGradient(new Vector2(x0, y0), new Vector2(x1, y1), stops);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, float y1, Rgba top, Rgba bottom) =>
        new LinearGradient(new Vector2(0, y0), new Vector2(0, y1), [new(0, top), new(1, bottom)]);

    public static Paint Radial(Vector2 centre, float radius, params GradientStop[] stops) => new RadialGradient(centre, radius, radius, stops);

    public static Paint Radial(float cx, float cy, float radius, params GradientStop[] stops) =>
        new RadialGradient(new Vector2(cx, cy), radius, radius, stops);

    public static Paint RadialEllipse(Vector2 centre, float rx, float ry, params GradientStop[] stops) => new RadialGradient(centre, rx, ry, stops);

    /// <summary>Binds the paint to device space for one fill.</summary>
    internal abstract PaintSampler Bind(Matrix3x2 userToDevice);
}
