using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskbeat.Desktop.Audio;

/// <summary>
/// The one OpenAL source all of the game's sound goes through: a callback buffer, so the device's own
/// mixing thread asks for each stretch of 16-bit stereo at <see cref="Rate"/> just before it plays it,
/// and the game's mixer writes it there and then. Nothing is queued beyond the device's own periods, and
/// the mixer knows which sample it writes when.
/// </summary>
internal sealed unsafe class OpenAlOutput : IDisposable
{
    public const int Rate = 44100;

    private readonly nint _device, _context;
    private readonly uint _source, _buffer;
    private GCHandle _self;
    private readonly Action<Span<short>> _fill;

    private OpenAlOutput(nint device, nint context, uint source, uint buffer, int deviceRate, int refresh, Action<Span<short>> fill)
    {
        _device = device;
        _context = context;
        _source = source;
        _buffer = buffer;
        _fill = fill;
        DeviceRate = deviceRate;
        DevicePeriodFrames = refresh > 0 ? Math.Max(1, deviceRate / refresh) : deviceRate / 50;
    }

    public int DeviceRate { get; }
    /// <summary>The device's own mixing period, in its frames.</summary>
    public int DevicePeriodFrames { get; }

    /// <summary>
    /// Opens the default device and starts asking <paramref name="fill"/> for sound (on the device's
    /// thread, interleaved stereo frames); null with the reason when there is no device or no callback
    /// buffers.
    /// </summary>
    public static OpenAlOutput? Open(Action<Span<short>> fill, out string why)
    {
        if (!OpenAl.Load(out why)) return null;
        if (OpenAl.alBufferCallbackSOFT == null)
        {
            why = "the OpenAL library has no callback buffers";
            return null;
        }
        var device = OpenAl.alcOpenDevice(null);
        if (device == 0)
        {
            why = "no audio device opens";
            return null;
        }
        int* attributes = stackalloc int[] { OpenAl.ALC_FREQUENCY, Rate, OpenAl.ALC_OUTPUT_LIMITER_SOFT, 0, 0 };
        var context = OpenAl.alcCreateContext(device, attributes);
        if (context == 0 || OpenAl.alcMakeContextCurrent(context) == 0)
        {
            if (context != 0) OpenAl.alcDestroyContext(context);
            OpenAl.alcCloseDevice(device);
            why = "the audio device refused a context";
            return null;
        }
        int rate = 0, refresh = 0;
        OpenAl.alcGetIntegerv(device, OpenAl.ALC_FREQUENCY, 1, &rate);
        OpenAl.alcGetIntegerv(device, OpenAl.ALC_REFRESH, 1, &refresh);
        uint source, buffer;
        OpenAl.alGenSources(1, &source);
        OpenAl.alGenBuffers(1, &buffer);
        var output = new OpenAlOutput(device, context, source, buffer, rate > 0 ? rate : Rate, refresh, fill);
        output._self = GCHandle.Alloc(output);
        OpenAl.alBufferCallbackSOFT(buffer, OpenAl.AL_FORMAT_STEREO16, Rate, &Callback, (void*)GCHandle.ToIntPtr(output._self));
        OpenAl.alSourcei(source, OpenAl.AL_SOURCE_RELATIVE, 1);
        OpenAl.alSourcef(source, OpenAl.AL_GAIN, 1f);
        OpenAl.alSourcei(source, OpenAl.AL_BUFFER, (int)buffer);
        OpenAl.alSourcePlay(source);
        if (OpenAl.alGetError() != 0)
        {
            output.Dispose();
            why = "the audio device refused a streaming source";
            return null;
        }
        return output;
    }

    /// <summary>Time from a frame's being handed to the device to its being heard, in µs (0 when the device does not say).</summary>
    public double DeviceLatencyMicros
    {
        get
        {
            if (OpenAl.alcGetInteger64vSOFT == null) return 0;
            long ns = 0;
            OpenAl.alcGetInteger64vSOFT(_device, OpenAl.ALC_DEVICE_LATENCY_SOFT, 1, &ns);
            return Math.Max(0, ns / 1000.0);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Callback(void* user, void* data, int bytes)
    {
        var output = (OpenAlOutput?)GCHandle.FromIntPtr((nint)user).Target;
        var frames = new Span<short>(data, bytes / 2);
        if (output == null) frames.Clear();
        else
        {
            try { output._fill(frames); }
            catch (Exception) { frames.Clear(); } // never let an exception unwind into the device's thread
        }
        return bytes;
    }

    public void Dispose()
    {
        uint s = _source, b = _buffer;
        OpenAl.alSourceStop(s);
        OpenAl.alDeleteSources(1, &s);
        OpenAl.alDeleteBuffers(1, &b);
        OpenAl.alcMakeContextCurrent(0);
        OpenAl.alcDestroyContext(_context);
        OpenAl.alcCloseDevice(_device);
        if (_self.IsAllocated) _self.Free();
    }
}
