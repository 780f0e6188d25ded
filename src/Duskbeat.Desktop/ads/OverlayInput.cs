using System.Numerics;
using Duskbeat.Desktop.Input;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// What the host hands the overlay each frame: the window's size in pixels, the mouse position in the
/// same pixels (origin top-left), whether the left button is down, whether Escape or Enter went down,
/// and the window's button events since the last frame in order (<see cref="Buttons"/>; null where the
/// window gives none, and then a press is seen only by the state polled once a frame).
/// </summary>
public readonly record struct OverlayInput(int Width, int Height, Vector2 Pointer, bool PointerDown, bool BackPressed,
    IReadOnlyList<MouseButtonEvent>? Buttons = null);
