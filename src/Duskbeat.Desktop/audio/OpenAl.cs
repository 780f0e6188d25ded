/*
 * Finds a native OpenAL library at run time and binds its exports to static function pointers,
 * which callers then invoke directly. Load must have returned true before any pointer is used:
 * until then they are null, and calling a null function pointer brings the process down instead of
 * throwing something useful. Load takes the first path or name from Candidates that loads, keeps
 * its handle in _lib and resolves the required exports through Get. A missing required export
 * makes Load fail, while the two extension pointers may stay null after a success, so test them
 * before use.
 */
using System.Runtime.InteropServices;

namespace Duskbeat.Desktop.Audio;

/// <summary>
/// The few OpenAL calls the mixer's output needs, bound at run time to the OpenAL Soft library that
/// ships with MonoGame's desktop runtime (or the system's). Only the audio thread calls them.
/// </summary>
internal static unsafe class OpenAl
{
    /// <summary>
    /// These numbers are fixed by the OpenAL headers. AL_ values belong to the al calls and ALC_
    /// values to the alc calls; both are plain ints, so the compiler will not notice a mix-up.
    /// </summary>
    public const int AL_GAIN = 0x100A, AL_FORMAT_STEREO16 = 0x1103, AL_SOURCE_RELATIVE = 0x0202;
    public const int ALC_FREQUENCY = 0x1007, ALC_REFRESH = 0x1008, ALC_OUTPUT_LIMITER_SOFT = 0x199A;
    public const int AL_BUFFER = 0x1009, ALC_DEVICE_LATENCY_SOFT = 0x1601;

    /// <summary>
    /// Handle of the loaded library, and also the "already bound" flag: zero means that Load still
    /// has work to do.
    /// </summary>
    private static nint _lib;

    /// <summary>
    /// Each signature must match the C prototype exactly, as nothing checks it when the pointer is
    /// cast or called. Device and context handles travel as nint, and a byte result is OpenAL's
    /// one-byte boolean, where zero means false.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<byte*, nint> alcOpenDevice;
    public static delegate* unmanaged[Cdecl]<nint, byte> alcCloseDevice;
    public static delegate* unmanaged[Cdecl]<nint, int*, nint> alcCreateContext;
    public static delegate* unmanaged[Cdecl]<nint, byte> alcMakeContextCurrent;
    public static delegate* unmanaged[Cdecl]<nint, void> alcDestroyContext;
    public static delegate* unmanaged[Cdecl]<nint, int, int, int*, void> alcGetIntegerv;
    public static delegate* unmanaged[Cdecl]<int> alGetError;
    public static delegate* unmanaged[Cdecl]<int, uint*, void> alGenSources;
    public static delegate* unmanaged[Cdecl]<int, uint*, void> alDeleteSources;
    public static delegate* unmanaged[Cdecl]<int, uint*, void> alGenBuffers;
    public static delegate* unmanaged[Cdecl]<int, uint*, void> alDeleteBuffers;
    public static delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void> alBufferData;
    public static delegate* unmanaged[Cdecl]<uint, int, int, void> alSourcei;
    public static delegate* unmanaged[Cdecl]<uint, int, float, void> alSourcef;
    public static delegate* unmanaged[Cdecl]<uint, void> alSourcePlay;
    public static delegate* unmanaged[Cdecl]<uint, void> alSourceStop;
    /// <summary>From AL_SOFT_callback_buffer: the device's mixer asks a callback for each stretch of samples.</summary>
    public static delegate* unmanaged[Cdecl]<uint, int, int, delegate* unmanaged[Cdecl]<void*, void*, int, int>, void*, void> alBufferCallbackSOFT;
    /// <summary>From ALC_SOFT_device_clock: the device's latency in ns, among others.</summary>
    public static delegate* unmanaged[Cdecl]<nint, int, int, long*, void> alcGetInteger64vSOFT;

    /// <summary>Loads the library once; false (with the reason) when there is none.</summary>
    public static bool Load(out string why)
    {
        why = "";
        if (_lib != 0) return true;
        // Candidates is lazy, so the break also ends the file checks. TryLoad leaves zero in _lib
        // on failure, which is what the test after the loop relies on.
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out _lib)) break;
        if (_lib == 0)
        {
            why = "no OpenAL library found";
            return false;
        }
        try
        {
            alcOpenDevice = (delegate* unmanaged[Cdecl]<byte*, nint>)Get("alcOpenDevice");
            alcCloseDevice = (delegate* unmanaged[Cdecl]<nint, byte>)Get("alcCloseDevice");
            alcCreateContext = (delegate* unmanaged[Cdecl]<nint, int*, nint>)Get("alcCreateContext");
            alcMakeContextCurrent = (delegate* unmanaged[Cdecl]<nint, byte>)Get("alcMakeContextCurrent");
            alcDestroyContext = (delegate* unmanaged[Cdecl]<nint, void>)Get("alcDestroyContext");
            alcGetIntegerv = (delegate* unmanaged[Cdecl]<nint, int, int, int*, void>)Get("alcGetIntegerv");
            alGetError = (delegate* unmanaged[Cdecl]<int>)Get("alGetError");
            alGenSources = (delegate* unmanaged[Cdecl]<int, uint*, void>)Get("alGenSources");
            alDeleteSources = (delegate* unmanaged[Cdecl]<int, uint*, void>)Get("alDeleteSources");
            alGenBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Get("alGenBuffers");
            alDeleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Get("alDeleteBuffers");
            alBufferData = (delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void>)Get("alBufferData");
            alSourcei = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Get("alSourcei");
            alSourcef = (delegate* unmanaged[Cdecl]<uint, int, float, void>)Get("alSourcef");
            alSourcePlay = (delegate* unmanaged[Cdecl]<uint, void>)Get("alSourcePlay");
            alSourceStop = (delegate* unmanaged[Cdecl]<uint, void>)Get("alSourceStop");
            // Extensions are looked up with TryGetExport, so a library without them gives null
            // here instead of failing the whole load.
            alBufferCallbackSOFT = NativeLibrary.TryGetExport(_lib, "alBufferCallbackSOFT", out var p)
                ? (delegate* unmanaged[Cdecl]<uint, int, int, delegate* unmanaged[Cdecl]<void*, void*, int, int>, void*, void>)p : null;
            alcGetInteger64vSOFT = NativeLibrary.TryGetExport(_lib, "alcGetInteger64vSOFT", out p)
                ? (delegate* unmanaged[Cdecl]<nint, int, int, long*, void>)p : null;
            return true;
        }
        catch (EntryPointNotFoundException ex)
        {
            why = ex.Message;
            // Pointers bound before the missing export still hold addresses in the library being
            // freed, so none may be called after a false result. Zeroing _lib lets a later Load
            // start again.
            NativeLibrary.Free(_lib);
            _lib = 0;
            return false;
        }
    }

    /// <summary>
    /// Throws EntryPointNotFoundException for a missing name, which Load turns into its failure
    /// reason.
    /// </summary>
    private static nint Get(string name) => NativeLibrary.GetExport(_lib, name);

    /// <summary>MonoGame's own copy beside the game first, then the system's.</summary>
    private static IEnumerable<string> Candidates()
    {
        string[] names = OperatingSystem.IsWindows() ? ["soft_oal.dll", "openal.dll", "OpenAL32.dll"]
            : OperatingSystem.IsMacOS() ? ["libopenal.dylib", "libopenal.1.dylib"]
            : ["libopenal.so", "libopenal.so.1"];
        var bases = new List<string> { AppContext.BaseDirectory };
        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        // EnumerateDirectories throws on a missing folder, hence the check. A match gives, for
        // example, runtimes/linux-x64/native.
        if (Directory.Exists(runtimes))
            foreach (var rid in Directory.EnumerateDirectories(runtimes))
                if (RidMatches(Path.GetFileName(rid))) bases.Add(Path.Combine(rid, "native"));
        foreach (var b in bases)
            foreach (var n in names)
            {
                var path = Path.Combine(b, n);
                if (File.Exists(path)) yield return path;
            }
        // Bare names carry no folder, so the operating system's loader searches for them; no
        // File.Exists test could apply.
        foreach (var n in names) yield return n;
    }

    /// <summary>
    /// Uses the process's architecture, not the machine's, because the library is loaded into this
    /// process: a 32-bit x86 process on 64-bit Windows accepts "win" and "win-x86" but not
    /// "win-x64".
    /// </summary>
    private static bool RidMatches(string rid)
    {
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        return rid == os || rid == $"{os}-{arch}";
    }
}
