using System.Numerics;

namespace Duskbeat.Platform.Render;

/// <summary>
/// One frame of an animation clip: the sprite to show (null keeps the renderer's own sprite) and a
/// displacement applied on top of the object's transform when drawn (never written into it, so
/// behaviours that move the object and animations that bob it do not fight).
/// </summary>
public sealed record AnimationFrame(Sprite? Sprite)
{
    public Vector2 Offset { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }
    public float Alpha { get; init; } = 1f;
}
