using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskbeat.Desktop;

/// <summary>
/// When each key went down or up, as SDL received it: the window's key events reach the game only when
/// the next tick polls them, up to a frame later. The frame pacer pumps SDL's events while it waits, so
/// each press is stamped within about a millisecond; the window's own key events, which arrive in the
/// same order, then take their stamps from here (presses and releases each in turn; a key's auto-repeat
/// takes none). Stamps the tick did not use are dropped at its end, so a mismatch never outlives a frame.
/// </summary>
internal static unsafe class KeyStampWatch
{
    private const uint KeyDown = 0x300, KeyUp = 0x301;

    private static readonly object Gate = new();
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

    /// <summary>The host time of the oldest press (or release) not yet claimed; now when there is none.</summary>
    public static long Take(bool down)
    {
        lock (Gate)
        {
            var q = down ? Downs : Ups;
            return q.Count > 0 ? q.Dequeue() : HostClock.NowMicros;
        }
    }

    /// <summary>At the end of a tick: every event polled so far has claimed its stamp.</summary>
    public static void DropUnclaimed()
    {
        lock (Gate)
        {
            Downs.Clear();
            Ups.Clear();
        }
    }

    // SDL_KeyboardEvent: type, timestamp, windowID (4 bytes each), state, repeat (1 byte each), ...
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint e)
    {
        uint type = *(uint*)e;
        if (type is not (KeyDown or KeyUp)) return 1;
        if (((byte*)e)[13] != 0) return 1; // auto-repeat
        long now = HostClock.NowMicros;
        lock (Gate) (type == KeyDown ? Downs : Ups).Enqueue(now);
        return 1;
    }
}
