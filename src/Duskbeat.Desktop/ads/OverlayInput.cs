using System.Numerics;
using Duskbeat.Desktop.Input;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// What the host hands the overlay each frame: the window's size in pixels, the mouse position in the
/// same pixels (origin top-left), whether the left button is down, whether Escape went down, and the
/// window's button events since the last frame in order (<see cref="Buttons"/>; null where the window gives
/// none, and then a press is seen only by the state polled once a frame). <see cref="FocusMoves"/> counts the
/// arrow presses since the last frame (right and down +1, left and up -1); <see cref="EnterPressed"/>: Enter
/// went down (it chooses the focused button, or closes the card as Escape does while none has the focus).
/// </summary>
public readonly record struct OverlayInput(int Width, int Height, Vector2 Pointer, bool PointerDown, bool BackPressed,
    IReadOnlyList<MouseButtonEvent>? Buttons = null, int FocusMoves = 0, bool EnterPressed = false);
