using System.Runtime.InteropServices;
using System.Text;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// The few SDL calls MonoGame does not expose, made on the SDL library MonoGame ships (the same file,
/// so the same loaded library and its settings). Every call is a no-op when SDL cannot be found.
/// </summary>
internal static unsafe class SdlNative
{
    private static readonly Lazy<nint> Library = new(Load);

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2.dylib", "libSDL2-2.0.0.dylib"]
            : ["libSDL2-2.0.so.0"];
        string rid = RuntimeInformation.RuntimeIdentifier;
        foreach (var name in names)
        {
            foreach (var folder in new[] { AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native"),
                         Path.Combine(AppContext.BaseDirectory, "runtimes", OperatingSystem.IsMacOS() ? "osx" : rid, "native") })
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path) && NativeLibrary.TryLoad(path, out var h)) return h;
            }
            if (NativeLibrary.TryLoad(name, out var any)) return any;
        }
        return 0;
    }

    public static bool Available => Library.Value != 0;

    /// <summary>Sets an SDL hint; must come before the window is made for hints read at start-up.</summary>
    public static bool SetHint(string name, string value)
    {
        if (!TryGet("SDL_SetHint", out var f)) return false;
        var n = Encoding.UTF8.GetBytes(name + "\0");
        var v = Encoding.UTF8.GetBytes(value + "\0");
        fixed (byte* pn = n, pv = v) return ((delegate* unmanaged[Cdecl]<byte*, byte*, int>)f)(pn, pv) != 0;
    }

    /// <summary>Lets the display sleep (or keeps it awake) while the game runs.</summary>
    public static bool SetScreenSaver(bool enabled)
    {
        if (!TryGet(enabled ? "SDL_EnableScreenSaver" : "SDL_DisableScreenSaver", out var f)) return false;
        ((delegate* unmanaged[Cdecl]<void>)f)();
        return true;
    }

    /// <summary>Calls <paramref name="filter"/> for every event as SDL queues it (on the thread that pumps events).</summary>
    public static bool AddEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter)
    {
        if (!TryGet("SDL_AddEventWatch", out var f)) return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void>)f)(filter, 0);
        return true;
    }

    public static void DelEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter)
    {
        if (TryGet("SDL_DelEventWatch", out var f))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void>)f)(filter, 0);
    }

    /// <summary>Turns on an event type SDL leaves out by default (the raw window-system events); false when it cannot.</summary>
    public static bool EnableEvent(uint type)
    {
        if (!TryGet("SDL_EventState", out var f)) return false;
        ((delegate* unmanaged[Cdecl]<uint, int, byte>)f)(type, 1);
        return true;
    }

    /// <summary>The name of SDL's video driver ("x11", "wayland", "windows", "cocoa"), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        if (!TryGet("SDL_GetCurrentVideoDriver", out var f)) return null;
        var name = ((delegate* unmanaged[Cdecl]<byte*>)f)();
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>The instance id of the joystick at a device index (what its later events carry), or -1.</summary>
    public static int JoystickInstanceId(int deviceIndex)
    {
        if (!TryGet("SDL_JoystickGetDeviceInstanceID", out var f)) return -1;
        return ((delegate* unmanaged[Cdecl]<int, int>)f)(deviceIndex);
    }

    /// <summary>The game controller's name at a device index, or null.</summary>
    public static string? ControllerName(int deviceIndex)
    {
        if (!TryGet("SDL_GameControllerNameForIndex", out var f)) return null;
        var name = ((delegate* unmanaged[Cdecl]<int, byte*>)f)(deviceIndex);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    private static readonly Lazy<nint> PumpFunction = new(() => TryGet("SDL_PumpEvents", out var f) ? f : 0);

    /// <summary>Moves the system's pending input into SDL's queue now, firing the event watches (main thread only).</summary>
    public static void PumpEvents()
    {
        var f = PumpFunction.Value;
        if (f != 0) ((delegate* unmanaged[Cdecl]<void>)f)();
    }

    /// <summary>
    /// Gives the window an icon from straight-alpha RGBA rows; SDL copies the pixels (on X11 into
    /// <c>_NET_WM_ICON</c>), so the buffer is only needed during the call.
    /// </summary>
    public static bool SetWindowIcon(nint window, byte[] rgba, int width, int height)
    {
        const uint Rgba32 = 0x16762004; // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on little-endian machines
        if (window == 0 || !BitConverter.IsLittleEndian || !TryGet("SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !TryGet("SDL_SetWindowIcon", out var set) || !TryGet("SDL_FreeSurface", out var free)) return false;
        fixed (byte* pixels = rgba)
        {
            var surface = ((delegate* unmanaged[Cdecl]<byte*, int, int, int, int, uint, nint>)create)(pixels, width, height, 32, width * 4, Rgba32);
            if (surface == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, nint, void>)set)(window, surface);
            ((delegate* unmanaged[Cdecl]<nint, void>)free)(surface);
        }
        return true;
    }

    /// <summary>The clipboard's text (SDL hands a copy in UTF-8, freed here), or null when it holds none.</summary>
    public static string? ClipboardText()
    {
        if (!TryGet("SDL_GetClipboardText", out var get) || !TryGet("SDL_free", out var free)) return null;
        var text = ((delegate* unmanaged[Cdecl]<byte*>)get)();
        if (text == null) return null;
        try { return Marshal.PtrToStringUTF8((nint)text); }
        finally { ((delegate* unmanaged[Cdecl]<byte*, void>)free)(text); }
    }

    private static bool TryGet(string export, out nint f)
    {
        f = 0;
        return Library.Value != 0 && NativeLibrary.TryGetExport(Library.Value, export, out f);
    }
}
