using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// What the world camera sees: a box centred on the origin, <see cref="DrawList.ViewHeight"/> units tall
/// and as wide as the render resolution's aspect makes it. The test is conservative: a quad counts as seen
/// when the box around its corners overlaps the view or touches its edge, so nothing on screen is ever lost;
/// a quad just outside a corner may still be drawn (its pixels fall outside the target and cost nothing).
/// </summary>
public readonly record struct CameraView(float HalfWidth, float HalfHeight)
{
    /// <summary>A view that takes everything in, for a host that has not told the runtime its size.</summary>
    public static readonly CameraView Unbounded = new(float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>The camera on a render target of the given pixel size (unbounded when the size is unknown).</summary>
    public static CameraView For(int renderWidth, int renderHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0) return Unbounded;
        float half = DrawList.ViewHeight / 2f;
        return new CameraView(half * renderWidth / renderHeight, half);
    }

    /// <summary>Whether the image of the unit square under <paramref name="quad"/> can show a pixel.</summary>
    public bool Sees(in Transform2D quad)
    {
        // Centre of the unit square and the half extents of its image: no corners, no allocation.
        float cx = 0.5f * (quad.A + quad.B) + quad.Tx;
        float cy = 0.5f * (quad.C + quad.D) + quad.Ty;
        float ex = 0.5f * (MathF.Abs(quad.A) + MathF.Abs(quad.B));
        float ey = 0.5f * (MathF.Abs(quad.C) + MathF.Abs(quad.D));
        return Sees(cx, cy, ex, ey);
    }

    /// <summary>Whether a box of half extents (<paramref name="ex"/>, <paramref name="ey"/>) around a centre can show a pixel.</summary>
    public bool Sees(float cx, float cy, float ex, float ey) =>
        MathF.Abs(cx) - ex <= HalfWidth && MathF.Abs(cy) - ey <= HalfHeight;

    /// <summary>Whether a world point lies inside the view or on its edge.</summary>
    public bool Contains(Vector2 p) => MathF.Abs(p.X) <= HalfWidth && MathF.Abs(p.Y) <= HalfHeight;
}
