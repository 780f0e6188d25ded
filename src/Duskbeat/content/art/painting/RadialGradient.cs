/*
 * Colours pixels by carrying each centre back to user space through the inverse matrix, measuring
 * its distance in units of the radii and looking that up in a ramp shared by the paint's samplers.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>Colour by distance from <see cref="Centre"/>: offset 0 at the centre, 1 on the ellipse of the given radii.</summary>
public sealed class RadialGradient(Vector2 centre, float radiusX, float radiusY, IReadOnlyList<GradientStop> stops) : Paint
{
    private readonly GradientRamp _ramp = new(stops);

    public Vector2 Centre { get; } = centre;
    public float RadiusX { get; } = radiusX;
    public float RadiusY { get; } = radiusY;

    internal override PaintSampler Bind(Matrix3x2 userToDevice)
    {
        Matrix3x2.Invert(userToDevice, out var inv);
        // Tiny or zero radii are raised to 1e-6, which keeps the reciprocals finite.
        return new Sampler(_ramp, inv, Centre, 1f / MathF.Max(RadiusX, 1e-6f), 1f / MathF.Max(RadiusY, 1e-6f));
    }

    private sealed class Sampler(GradientRamp ramp, Matrix3x2 inv, Vector2 centre, float kx, float ky) : PaintSampler
    {
        public override Vector4 Sample(int x, int y)
        {
            var u = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inv) - centre;
            float dx = u.X * kx, dy = u.Y * ky;
            return ramp.At(MathF.Sqrt(dx * dx + dy * dy));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override void SampleRow(int x0, int y, int n, Vector4[] into)
        {
            var u = Vector2.Transform(new Vector2(x0 + 0.5f, y + 0.5f), inv) - centre;
            // One pixel to the right adds (M11, M12) in user space, so only the first centre is
            // transformed and the rest follow by addition.
            float ux = u.X * kx, uy = u.Y * ky, sx = inv.M11 * kx, sy = inv.M12 * ky;
            for (int i = 0; i < n; i++, ux += sx, uy += sy) into[i] = ramp.At(MathF.Sqrt(ux * ux + uy * uy));
        }
    }
}
