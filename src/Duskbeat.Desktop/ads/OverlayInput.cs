using System.Numerics;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// What the host hands the overlay each frame: the window's size in pixels, the mouse position in the
/// same pixels (origin top-left), whether the left button is down, and whether Escape went down.
/// </summary>
public readonly record struct OverlayInput(int Width, int Height, Vector2 Pointer, bool PointerDown, bool BackPressed);
