using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Desktop.Input;

/// <summary>
/// Input as SDL receives it, not as the next tick's poll sees it. The frame pacer pumps SDL's events
/// while it waits, so each event is stamped on the host clock within about a millisecond.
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
/// </summary>
internal static unsafe class SdlInputWatch
{
    private const uint KeyDown = 0x300, KeyUp = 0x301, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const uint TouchMouseId = uint.MaxValue;

    private static readonly object Gate = new();
    private static readonly List<MouseButtonEvent> Buttons = new();
    private static readonly Queue<long> Downs = new(), Ups = new();

    public static bool Installed { get; private set; }

    public static bool Install()
    {
        if (!Installed) Installed = SdlNative.AddEventWatch(&OnEvent);
        return Installed;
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
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint e)
    {
        uint type = *(uint*)e;
        byte* p = (byte*)e;
        switch (type)
        {
            case KeyDown or KeyUp when p[13] == 0: // not an auto-repeat
            {
                long now = HostClock.NowMicros;
                lock (Gate) (type == KeyDown ? Downs : Ups).Enqueue(now);
                break;
            }
            case MouseButtonDown or MouseButtonUp when *(uint*)(p + 12) != TouchMouseId:
            {
                var ev = new MouseButtonEvent(p[16], type == MouseButtonDown, *(int*)(p + 20), *(int*)(p + 24), HostClock.NowMicros);
                lock (Gate) Buttons.Add(ev);
                break;
            }
        }
        return 1;
    }
}
