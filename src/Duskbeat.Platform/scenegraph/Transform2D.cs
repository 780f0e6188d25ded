using System.Numerics;

namespace Duskbeat.Platform.SceneGraph;

/// <summary>An affine map of the plane: x' = A x + B y + Tx, y' = C x + D y + Ty.</summary>
public readonly record struct Transform2D(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Transform2D Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Scale, then rotate (degrees, counter-clockwise), then translate.</summary>
    public static Transform2D FromLocal(Vector3 position, float rotationDegrees, Vector3 scale)
    {
        if (rotationDegrees == 0f) return new(scale.X, 0, 0, scale.Y, position.X, position.Y);
        float r = rotationDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // Snap quarter turns so that boxes rotated by them stay exactly axis-aligned.
        if (MathF.Abs(cos) < 1e-6f) cos = 0;
        if (MathF.Abs(sin) < 1e-6f) sin = 0;
        return new(cos * scale.X, -sin * scale.Y, sin * scale.X, cos * scale.Y, position.X, position.Y);
    }

    public static Transform2D operator *(Transform2D p, Transform2D q) => new(
        p.A * q.A + p.B * q.C, p.A * q.B + p.B * q.D,
        p.C * q.A + p.D * q.C, p.C * q.B + p.D * q.D,
        p.A * q.Tx + p.B * q.Ty + p.Tx, p.C * q.Tx + p.D * q.Ty + p.Ty);

    public Vector2 Apply(Vector2 v) => new(A * v.X + B * v.Y + Tx, C * v.X + D * v.Y + Ty);

    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + B * v.Y, C * v.X + D * v.Y);

    /// <summary>Zero when the map squashes the plane (a zero scale somewhere up the chain).</summary>
    public float Determinant => A * D - B * C;

    public bool TryInvert(out Transform2D inverse)
    {
        float det = Determinant;
        if (det == 0f) { inverse = Identity; return false; }
        float ia = D / det, ib = -B / det, ic = -C / det, id = A / det;
        inverse = new(ia, ib, ic, id, -(ia * Tx + ib * Ty), -(ic * Tx + id * Ty));
        return true;
    }

    /// <summary>Bounds of the image of an axis-aligned box (exact for quarter turns).</summary>
    public (Vector2 Min, Vector2 Max) ApplyBox(Vector2 min, Vector2 max)
    {
        var c = Apply((min + max) * 0.5f);
        var h = (max - min) * 0.5f;
        var e = new Vector2(MathF.Abs(A) * h.X + MathF.Abs(B) * h.Y, MathF.Abs(C) * h.X + MathF.Abs(D) * h.Y);
        return (c - e, c + e);
    }

    /// <summary>Rotation in degrees and signed scale, for a host that draws with position/rotation/scale.</summary>
    public (float RotationDegrees, Vector2 Scale) Decompose()
    {
        float sx = MathF.Sqrt(A * A + C * C);
        float rot = MathF.Atan2(C, A);
        float cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        float sy = -sin * B + cos * D;
        if (Determinant < 0 && sy > 0) sy = -sy;
        return (rot * 180f / MathF.PI, new Vector2(sx, sy));
    }
}
