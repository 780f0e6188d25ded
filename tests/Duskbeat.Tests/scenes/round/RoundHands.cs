using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Scenes.Round;

/// <summary>
/// A player's hands on one device: the keyboard alone, or a virtual gamepad plugged in through the platform's
/// gamepad calls. Each press is held for one frame and let go, then the frames a tap it makes needs to land run.
/// </summary>
internal sealed class RoundHands
{
    private readonly HeadlessHost _host;
    private readonly VirtualGamepad? _pad;

    private RoundHands(HeadlessHost host, VirtualGamepad? pad)
    {
        _host = host;
        _pad = pad;
    }

    public static RoundHands Keyboard(HeadlessHost host) => new(host, null);

    public static RoundHands Gamepad(HeadlessHost host)
    {
        var pad = new VirtualGamepad(host.Runtime.Gamepads);
        pad.PlugIn();
        return new RoundHands(host, pad);
    }

    public static RoundHands On(string device, HeadlessHost host) => device == "gamepad" ? Gamepad(host) : Keyboard(host);

    public VirtualGamepad? Pad => _pad;

    /// <summary>The key or pad button that asks <paramref name="command"/>; the pad moves with its d-pad, the keyboard with the arrows.</summary>
    public KeyCode KeyFor(FocusCommand command) => (command, _pad != null) switch
    {
        (FocusCommand.Up, false) => KeyCode.UpArrow,
        (FocusCommand.Down, false) => KeyCode.DownArrow,
        (FocusCommand.Left, false) => KeyCode.LeftArrow,
        (FocusCommand.Right, false) => KeyCode.RightArrow,
        (FocusCommand.Next, false) => KeyCode.Tab,
        (FocusCommand.Activate, false) => KeyCode.Return,
        (FocusCommand.Back, false) => KeyCode.Escape,
        (FocusCommand.Up, true) => KeyCode.PadUp,
        (FocusCommand.Down, true) => KeyCode.PadDown,
        (FocusCommand.Left, true) => KeyCode.PadLeft,
        (FocusCommand.Right, true) => KeyCode.PadRight,
        (FocusCommand.Activate, true) => KeyCode.PadA,
        (FocusCommand.Back, true) => KeyCode.PadB,
        (FocusCommand.Start, true) => KeyCode.PadStart,
        _ => throw new ArgumentException($"no {(_pad != null ? "pad button" : "key")} asks {command}"),
    };

    public void Ask(FocusCommand command, int framesAfter = 3) => Press(KeyFor(command), framesAfter);

    /// <summary>The battle's pause: the bound pause key, or the pad's Start.</summary>
    public void Pause() => Press(_pad != null ? KeyCode.PadStart : KeyCode.Escape);

    public void Press(KeyCode code, int framesAfter = 3)
    {
        Down(code);
        _host.Frame();
        Up(code);
        _host.Frames(framesAfter);
    }

    public void Down(KeyCode code)
    {
        if (_pad != null && KeyNames.IsPad(code)) _pad.Press(code);
        else _host.KeyDown(code);
    }

    public void Up(KeyCode code)
    {
        if (_pad != null && KeyNames.IsPad(code)) _pad.Release(code);
        else _host.KeyUp(code);
    }
}
