using System.Numerics;

namespace Duskbeat.Desktop.Ads;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
