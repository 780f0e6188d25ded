using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Desktop.Input;

/// <summary>
/// Input timed when it happened, not when the next tick's poll sees it. Under X11 every key and button
/// event carries the server's own time of it, which SDL hands over with the raw event just before the
/// event it makes of it (<see cref="EventTimeMap"/> puts it on the host clock): a press made while a frame
/// was busy updating or drawing keeps its true time. Elsewhere, or for an event without it, the stamp is
/// its arrival: the frame pacer pumps SDL's events while it waits, so that is within about a millisecond
/// while frames have time to spare, and up to a frame's work late when they do not.
/// <para>
/// Mouse buttons: every press and release in order, with its stamp and place (a tap on a touchpad
/// presses and releases within one frame, and a poll would miss it). Touch-made mouse events are left
/// out: touches arrive as touches.
/// </para>
/// <para>
/// Keys: only the stamps. The window's own key events arrive later, in the same order, and take the
/// stamps from here (presses and releases each in turn; a key's auto-repeat takes none). Stamps a tick
/// did not claim are dropped at its end, so a mismatch never outlives a frame.
/// </para>
/// <para>
/// Game controllers: every button, left-stick move and plug as SDL makes it, stamped on arrival (SDL gives
/// controllers no device time; they are read in the same pumps, so within about a millisecond while frames
/// have time to spare). A poll of the pad's state once a tick would put every press on the tick and lose a
/// press and release between two ticks; plugging in and out would be seen only as a state that changed.
/// </para>
/// </summary>
internal static unsafe class SdlInputWatch
{
    private const uint KeyDown = 0x300, KeyUp = 0x301, MouseButtonDown = 0x401, MouseButtonUp = 0x402, SysWm = 0x201;
    private const uint PadAxis = 0x650, PadButtonDown = 0x651, PadButtonUp = 0x652, PadAdded = 0x653, PadRemoved = 0x654;
    private const uint TouchMouseId = uint.MaxValue;
    private const int SysWmX11 = 2;
    private const int XKeyPress = 2, XKeyRelease = 3, XButtonPress = 4, XButtonRelease = 5;

    private static readonly object Gate = new();
    private static readonly List<MouseButtonEvent> Buttons = new();
    private static readonly List<PadEvent> Pads = new();
    /// <summary>Pad events kept at most between two drains (a tick that never comes does not grow them).</summary>
    private const int MaxPadEvents = 4096;
    private static readonly Queue<long> Downs = new(), Ups = new();
    private static EventTimeMap? _serverTimes;
    // The server time of the raw X event being turned into SDL events, by its kind; -1: none.
    private static long _rawKind = -1, _rawTime;

    public static bool Installed { get; private set; }

    /// <summary>Set to "arrival", input is timed on arrival even where the window system has its own times (to compare).</summary>
    public const string ClockVariable = "DUSKBEAT_INPUT_CLOCK";

    /// <summary>Watches SDL's events; <paramref name="log"/> hears how input is timed.</summary>
    public static bool Install(Action<string>? log = null)
    {
        if (Installed) return true;
        Installed = SdlNative.AddEventWatch(&OnEvent);
        if (!Installed) return false;
        // The raw X events carry the server's time; SDL passes them on only when asked to.
        bool arrivalOnly = string.Equals(Environment.GetEnvironmentVariable(ClockVariable), "arrival", StringComparison.OrdinalIgnoreCase);
        if (!arrivalOnly && SdlNative.CurrentVideoDriver() == "x11" && SdlNative.EnableEvent(SysWm))
        {
            _serverTimes = new EventTimeMap(HostClock.OriginMonotonicMicros, log);
            log?.Invoke("input: keys and buttons timed by the X server's clock");
        }
        else log?.Invoke("input: keys and buttons timed on arrival (pumped while frames wait)");
        return true;
    }

    public static void Uninstall()
    {
        if (!Installed) return;
        SdlNative.DelEventWatch(&OnEvent);
        Installed = false;
    }

    /// <summary>Moves the button events seen since the last call into <paramref name="into"/>, in order.</summary>
    public static void DrainButtons(List<MouseButtonEvent> into)
    {
        lock (Gate)
        {
            into.AddRange(Buttons);
            Buttons.Clear();
        }
    }

    /// <summary>Moves the game controllers' events seen since the last call into <paramref name="into"/>, in order.</summary>
    public static void DrainPads(List<PadEvent> into)
    {
        lock (Gate)
        {
            into.AddRange(Pads);
            Pads.Clear();
        }
    }

    /// <summary>The host time of the oldest key press (or release) not yet claimed; now when there is none.</summary>
    public static long TakeKeyStamp(bool down)
    {
        lock (Gate)
        {
            var q = down ? Downs : Ups;
            return q.Count > 0 ? q.Dequeue() : HostClock.NowMicros;
        }
    }

    /// <summary>At the end of a tick: every key event polled so far has claimed its stamp.</summary>
    public static void DropUnclaimedKeyStamps()
    {
        lock (Gate)
        {
            Downs.Clear();
            Ups.Clear();
        }
    }

    // SDL_KeyboardEvent: type, timestamp, windowID (4 bytes each), state, repeat (1 byte each), ...
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y (int32).
    // SDL_ControllerAxisEvent: type, timestamp, which (int32 at 8), axis (byte at 12), value (int16 at 16).
    // SDL_ControllerButtonEvent: type, timestamp, which (int32 at 8), button (byte at 12), state (byte at 13).
    // SDL_ControllerDeviceEvent: type, timestamp, which (int32 at 8: the device index when added, the instance id after).
    // SDL_SysWMEvent: type, timestamp, then a pointer to SDL_SysWMmsg: version (3 bytes), subsystem (int at 4),
    // and from 8 the X11 XEvent: type (int at 0); keys and buttons alike have their Time (unsigned long) at 56.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint e)
    {
        uint type = *(uint*)e;
        byte* p = (byte*)e;
        switch (type)
        {
            case SysWm:
                // Every raw event starts afresh: the SDL events made of it follow it, before the next raw one.
                _rawKind = -1;
                byte* msg = *(byte**)(p + 8);
                if (msg != null && *(int*)(msg + 4) == SysWmX11 && IntPtr.Size == 8)
                {
                    int xType = *(int*)(msg + 8);
                    if (xType is >= XKeyPress and <= XButtonRelease)
                    {
                        _rawKind = xType;
                        _rawTime = (long)*(ulong*)(msg + 8 + 56);
                    }
                }
                break;
            case KeyDown or KeyUp when p[13] == 0: // not an auto-repeat
            {
                long at = Stamp(type == KeyDown ? XKeyPress : XKeyRelease);
                lock (Gate) (type == KeyDown ? Downs : Ups).Enqueue(at);
                break;
            }
            case MouseButtonDown or MouseButtonUp when *(uint*)(p + 12) != TouchMouseId:
            {
                long at = Stamp(type == MouseButtonDown ? XButtonPress : XButtonRelease);
                var ev = new MouseButtonEvent(p[16], type == MouseButtonDown, *(int*)(p + 20), *(int*)(p + 24), at);
                lock (Gate) Buttons.Add(ev);
                break;
            }
            case PadAxis or PadButtonDown or PadButtonUp or PadAdded or PadRemoved:
            {
                var kind = type switch
                {
                    PadAxis => PadEventKind.Axis,
                    PadButtonDown => PadEventKind.Down,
                    PadButtonUp => PadEventKind.Up,
                    PadAdded => PadEventKind.Added,
                    _ => PadEventKind.Removed,
                };
                short value = type == PadAxis ? *(short*)(p + 16) : (short)0;
                var ev = new PadEvent(kind, *(int*)(p + 8), p[12], value, HostClock.NowMicros);
                lock (Gate)
                    if (Pads.Count < MaxPadEvents) Pads.Add(ev);
                break;
            }
        }
        return 1;
    }

    /// <summary>An event's host time: the raw event's own time when it is of this kind, else its arrival.</summary>
    private static long Stamp(int xKind)
    {
        long now = HostClock.NowMicros;
        if (_serverTimes != null && _rawKind == xKind)
        {
            _rawKind = -1;
            return _serverTimes.Map((uint)_rawTime, now);
        }
        return now;
    }
}
