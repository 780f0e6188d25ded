namespace Duskbeat.Desktop.Input;

/// <summary>
/// A mouse button going down or up at a window point (button 1 left, 3 right, as SDL numbers them), at
/// <see cref="Micros"/> on the host clock (null: not known, it counts from the next frame).
/// </summary>
public readonly record struct MouseButtonEvent(int Button, bool Down, int X, int Y, long? Micros = null)
{
    public const int Left = 1, Right = 3;
}
