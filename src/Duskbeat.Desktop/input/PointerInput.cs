using Duskbeat.Desktop.Render;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;

namespace Duskbeat.Desktop.Input;

/// <summary>
/// Turns the mouse and the touch panel into pointer events at world points, through the letterbox:
/// the left button is pointer 0, touch n is pointer 100 + n. A press in a black bar is not a press (it
/// hits nothing); a held pointer keeps reporting moves and its release wherever it goes. Both mouse
/// buttons are also keys (Mouse0, Mouse1). Button changes come from the window's events when there are
/// any (<see cref="SdlInputWatch"/>), so a click shorter than a frame still clicks.
/// </summary>
internal sealed class PointerInput
{
    public const int MouseId = 0;
    public const int TouchIdBase = 100;

    /// <summary>Where a release is sent when the press is cancelled: nothing is there, so no click follows.</summary>
    private static readonly Vector2 Nowhere = new(1e9f, 1e9f);

    private readonly HashSet<int> _touches = new();
    private readonly List<int> _ending = new();
    private bool _leftDown, _rightDown, _mouseHeld;
    private Vector2 _lastMouse;
    private int? _lastWheel;

    /// <summary>What MonoGame counts for one notch of the wheel.</summary>
    private const int WheelNotch = 120;

    /// <param name="buttons">Button events in the order they happened since the last frame, or null to read
    /// the buttons from <paramref name="mouse"/> (a press and release between two polls is then lost).</param>
    public void Update(MouseState mouse, IReadOnlyList<MouseButtonEvent>? buttons, TouchCollection touches, in Letterbox box, GameRuntime runtime)
    {
        var view = new WorldView(box.RenderWidth, box.RenderHeight);
        var at = new Vector2(mouse.X, mouse.Y);
        if (buttons == null)
        {
            Left(mouse.LeftButton == ButtonState.Pressed, at, null, box, view, runtime);
            Right(mouse.RightButton == ButtonState.Pressed, null, runtime);
        }
        else
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                var e = buttons[i];
                if (e.Button == MouseButtonEvent.Left) Left(e.Down, new Vector2(e.X, e.Y), e.Micros, box, view, runtime);
                else if (e.Button == MouseButtonEvent.Right) Right(e.Down, e.Micros, runtime);
            }
        }
        if (_leftDown && _mouseHeld && at != _lastMouse) runtime.Pointers.Queue(MouseId, World(at, box, view), PointerPhase.Move);
        _lastMouse = at;
        // The wheel's count only grows or shrinks: a turn is its change, whole notches, the rest kept for the next.
        if (_lastWheel is int wheel && mouse.ScrollWheelValue != wheel)
        {
            int notches = (mouse.ScrollWheelValue - wheel) / WheelNotch;
            if (notches != 0)
            {
                runtime.Pointers.QueueWheel(notches);
                _lastWheel = wheel + notches * WheelNotch;
            }
        }
        else _lastWheel ??= mouse.ScrollWheelValue;

        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int id = TouchIdBase + t.Id;
            var p = new Vector2(t.Position.X, t.Position.Y);
            switch (t.State)
            {
                case TouchLocationState.Pressed when !_touches.Contains(id) && box.Shows(p):
                    _touches.Add(id);
                    runtime.Pointers.Queue(id, World(p, box, view), PointerPhase.Down);
                    break;
                case TouchLocationState.Moved when _touches.Contains(id):
                    runtime.Pointers.Queue(id, World(p, box, view), PointerPhase.Move);
                    break;
                case TouchLocationState.Released or TouchLocationState.Invalid when _touches.Remove(id):
                    runtime.Pointers.Queue(id, World(p, box, view), PointerPhase.Up);
                    break;
            }
        }
    }

    private void Left(bool down, Vector2 at, long? micros, in Letterbox box, in WorldView view, GameRuntime runtime)
    {
        if (down == _leftDown) return;
        _leftDown = down;
        Key(runtime, KeyCode.Mouse0, down, micros);
        if (down)
        {
            if (!box.Shows(at)) return;
            Pointer(runtime, World(at, box, view), PointerPhase.Down, micros);
            _mouseHeld = true;
        }
        else if (_mouseHeld)
        {
            Pointer(runtime, World(at, box, view), PointerPhase.Up, micros);
            _mouseHeld = false;
        }
    }

    private void Right(bool down, long? micros, GameRuntime runtime)
    {
        if (down == _rightDown) return;
        _rightDown = down;
        Key(runtime, KeyCode.Mouse1, down, micros);
    }

    private static void Key(GameRuntime runtime, KeyCode key, bool down, long? micros)
    {
        if (micros is long at) runtime.Keyboard.Queue(key, down, at);
        else runtime.Keyboard.Queue(key, down);
    }

    private static void Pointer(GameRuntime runtime, Vector2 world, PointerPhase phase, long? micros)
    {
        if (micros is long at) runtime.Pointers.Queue(MouseId, world, phase, at);
        else runtime.Pointers.Queue(MouseId, world, phase);
    }

    /// <summary>Focus lost: every held pointer lets go without clicking, and the buttons read as up.</summary>
    public void Cancel(GameRuntime runtime)
    {
        if (_mouseHeld) runtime.Pointers.Queue(MouseId, Nowhere, PointerPhase.Up);
        _mouseHeld = false;
        _leftDown = _rightDown = false;
        _ending.AddRange(_touches);
        foreach (var id in _ending) runtime.Pointers.Queue(id, Nowhere, PointerPhase.Up);
        _ending.Clear();
        _touches.Clear();
    }

    private static Vector2 World(Vector2 window, in Letterbox box, in WorldView view) => view.RenderToWorld(box.WindowToRender(window));
}
