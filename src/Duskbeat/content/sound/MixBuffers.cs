using System.Collections.Concurrent;
using System.Numerics;

namespace Duskbeat.Content.Sound;

/// <summary>
/// The song-long float buffers a render mixes into before mastering, kept for the next render only as long
/// as the garbage collector has no use for the memory (weakly held): the background renders one song after
/// another, and each would otherwise leave two song-long arrays behind for the collector to find.
/// A render takes two of them for its length and gives them back when it has mastered the clip.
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
        // Made a power of two long, so that the songs' renders, each a little longer than the last, share one.
        return new float[length <= 1 << 16 ? length : (int)Math.Min(Array.MaxLength, BitOperations.RoundUpToPowerOf2((uint)length))];
    }

    public static void Return(float[] buffer) => Free.Add(new WeakReference<float[]>(buffer));
}
