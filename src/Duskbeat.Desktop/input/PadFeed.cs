using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Input;

namespace Duskbeat.Desktop.Input;

/// <summary>
/// Hands the game controllers' SDL events (<see cref="SdlInputWatch"/>) to the game's <see cref="Gamepads"/>
/// with their stamps: buttons by SDL's standard layout, the left stick, and the triggers as buttons once
/// pressed past half. A pad is known by its instance id from the moment it is added (MonoGame opens it, so
/// SDL reports its buttons). Main thread only.
/// </summary>
internal sealed class PadFeed(Action<string> log)
{
    private const float AxisRange = 32767f, TriggerOn = 0.5f;
    private const byte LeftX = 0, LeftY = 1, LeftTrigger = 4, RightTrigger = 5;

    private readonly Dictionary<int, (float X, float Y)> _sticks = new();

    /// <summary>The game's code of SDL's button; None for one the game does not use (guide, stick presses, paddles).</summary>
    public static KeyCode ButtonCode(byte sdlButton) => sdlButton switch
    {
        0 => KeyCode.PadA,
        1 => KeyCode.PadB,
        2 => KeyCode.PadX,
        3 => KeyCode.PadY,
        4 => KeyCode.PadBack,
        6 => KeyCode.PadStart,
        9 => KeyCode.PadLeftShoulder,
        10 => KeyCode.PadRightShoulder,
        11 => KeyCode.PadUp,
        12 => KeyCode.PadDown,
        13 => KeyCode.PadLeft,
        14 => KeyCode.PadRight,
        _ => KeyCode.None,
    };

    public void Feed(IReadOnlyList<PadEvent> events, Gamepads pads)
    {
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case PadEventKind.Added:
                {
                    int id = SdlNative.JoystickInstanceId(e.Which);
                    if (id < 0) break;
                    string name = SdlNative.ControllerName(e.Which) ?? "gamepad";
                    log($"gamepad {id} plugged in: {name}");
                    pads.Connect(id, name, e.Micros);
                    break;
                }
                case PadEventKind.Removed:
                    log($"gamepad {e.Which} pulled out");
                    _sticks.Remove(e.Which);
                    pads.Disconnect(e.Which, e.Micros);
                    break;
                case PadEventKind.Down or PadEventKind.Up:
                    if (ButtonCode(e.Part) is var code and not KeyCode.None) pads.Button(e.Which, code, e.Kind == PadEventKind.Down, e.Micros);
                    break;
                case PadEventKind.Axis:
                    Axis(pads, e);
                    break;
            }
        }
    }

    private void Axis(Gamepads pads, PadEvent e)
    {
        float v = Math.Clamp(e.Value / AxisRange, -1f, 1f);
        switch (e.Part)
        {
            case LeftX or LeftY:
            {
                var (x, y) = _sticks.GetValueOrDefault(e.Which);
                // SDL's y grows downwards; the game's stick is y up.
                if (e.Part == LeftX) x = v;
                else y = -v;
                _sticks[e.Which] = (x, y);
                pads.Stick(e.Which, x, y, e.Micros);
                break;
            }
            case LeftTrigger or RightTrigger:
                pads.Button(e.Which, e.Part == LeftTrigger ? KeyCode.PadLeftTrigger : KeyCode.PadRightTrigger, v >= TriggerOn, e.Micros);
                break;
        }
    }
}
