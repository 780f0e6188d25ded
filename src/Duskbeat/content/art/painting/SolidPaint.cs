/*
 * Paints a single colour: Bind premultiplies it and ignores the transform, and the constant flag
 * lets the painter sample once for the whole fill.
 */
using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Painting;

/// <summary>One colour everywhere.</summary>
public sealed class SolidPaint(Rgba colour) : Paint
{
    public Rgba Colour { get; } = colour;

    internal override PaintSampler Bind(Matrix3x2 userToDevice) => new Sampler(Colours.Premultiply(Colour));

    private sealed class Sampler(Vector4 c) : PaintSampler
    {
        public override bool IsConstant => true;
        public override Vector4 Sample(int x, int y) => c;
    }
}
