using System.Collections.Concurrent;

namespace Duskbeat.Content.Sound;

/// <summary>
/// The song-long float buffers a render mixes into before mastering, kept for the next render only as long
/// as the garbage collector has no use for the memory (weakly held): the background renders one song after
/// another, and each would otherwise leave two song-long arrays behind for the collector to find.
/// </summary>
internal static class MixBuffers
{
    private static readonly ConcurrentBag<WeakReference<float[]>> Free = [];

    /// <summary>A buffer of at least <paramref name="length"/> floats, its first <paramref name="length"/> zero.</summary>
    public static float[] Rent(int length)
    {
        while (Free.TryTake(out var weak))
        {
            if (!weak.TryGetTarget(out var buffer) || buffer.Length < length) continue; // collected, or too short: let it go
            Array.Clear(buffer, 0, length);
            return buffer;
        }
        return new float[length];
    }

    public static void Return(float[] buffer) => Free.Add(new WeakReference<float[]>(buffer));
}
