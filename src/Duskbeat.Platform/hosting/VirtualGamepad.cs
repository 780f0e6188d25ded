using Duskbeat.Platform.Input;

namespace Duskbeat.Platform.Hosting;

/// <summary>
/// A gamepad for tests and scripted runs: it reports through the same <see cref="Gamepads"/> calls a host
/// makes for a real pad, unstamped (its events count from the next frame's start, as scripted keys do).
/// </summary>
public sealed class VirtualGamepad(Gamepads pads, int id = 0, string name = "Virtual pad")
{
    public int Id => id;

    public void PlugIn() => pads.Connect(id, name);

    public void PullOut() => pads.Disconnect(id);

    public void Press(KeyCode button) => pads.Button(id, button, true);

    public void Release(KeyCode button) => pads.Button(id, button, false);

    /// <summary>The left stick to (x, y), each -1 to 1, y up.</summary>
    public void Tilt(float x, float y) => pads.Stick(id, x, y);
}
