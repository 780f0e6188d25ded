using System.Numerics;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>Colour by position along the line from <see cref="From"/> to <see cref="To"/>, padded at both ends.</summary>
public sealed class LinearGradient(Vector2 from, Vector2 to, IReadOnlyList<GradientStop> stops) : Paint
{
    private readonly GradientRamp _ramp = new(stops);

    public Vector2 From { get; } = from;
    public Vector2 To { get; } = to;

    internal override PaintSampler Bind(Matrix3x2 userToDevice)
    {
        // t(u) = dot(u - from, d) / |d|^2 with u = inverse(m) * p: an affine function of the device pixel p.
        Matrix3x2.Invert(userToDevice, out var inv);
        var d = To - From;
        float len2 = MathF.Max(d.LengthSquared(), 1e-12f);
        var g = d / len2;
        float ax = inv.M11 * g.X + inv.M12 * g.Y;
        float ay = inv.M21 * g.X + inv.M22 * g.Y;
        float c = (inv.M31 - From.X) * g.X + (inv.M32 - From.Y) * g.Y;
        return new Sampler(_ramp, ax, ay, c);
    }

    private sealed class Sampler(GradientRamp ramp, float ax, float ay, float c) : PaintSampler
    {
        public override Vector4 Sample(int x, int y) => ramp.At(ax * (x + 0.5f) + ay * (y + 0.5f) + c);

        public override bool RowColour(int y, out Vector4 colour)
        {
            colour = ramp.At(ay * (y + 0.5f) + c);
            return MathF.Abs(ax) < 1e-7f;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override void SampleRow(int x0, int y, int n, Vector4[] into)
        {
            float t = ax * (x0 + 0.5f) + ay * (y + 0.5f) + c;
            for (int i = 0; i < n; i++, t += ax) into[i] = ramp.At(t);
        }
    }
}
