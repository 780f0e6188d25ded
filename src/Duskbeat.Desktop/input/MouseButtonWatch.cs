using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskbeat.Desktop;

/// <summary>
/// Mouse button presses and releases as SDL receives them, not as a once-a-frame poll sees the
/// button: a tap on a touchpad presses and releases within one frame, and a poll would miss it.
/// Touch-made mouse events are left out (touches arrive as touches).
/// </summary>
internal static unsafe class MouseButtonWatch
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const uint TouchMouseId = uint.MaxValue;

    private static readonly object Gate = new();
    private static readonly List<MouseButtonEvent> Pending = new();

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

    /// <summary>Moves the events seen since the last call into <paramref name="into"/>, in order.</summary>
    public static void Drain(List<MouseButtonEvent> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y (int32).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint e)
    {
        uint type = *(uint*)e;
        if (type is not (MouseButtonDown or MouseButtonUp)) return 1;
        byte* p = (byte*)e;
        if (*(uint*)(p + 12) == TouchMouseId) return 1;
        var ev = new MouseButtonEvent(p[16], type == MouseButtonDown, *(int*)(p + 20), *(int*)(p + 24), HostClock.NowMicros);
        lock (Gate) Pending.Add(ev);
        return 1;
    }
}
