using System.Numerics;

namespace Duskbeat.Content.Sound;

/// <summary>
/// The song-long float buffers a render mixes into before mastering, kept for a render that follows soon:
/// the background renders one song after another, and each would otherwise leave two song-long arrays behind
/// for the collector to find. Buffers not asked for again within <see cref="KeepFor"/> are let go, so a run
/// that has made its clips holds none.
/// </summary>
internal static class MixBuffers
{
    private static readonly TimeSpan KeepFor = TimeSpan.FromSeconds(2);
    private static readonly List<float[]> Free = [];
    private static readonly Timer LetGo = new(_ => Drop());
    private static long s_returned;

    /// <summary>A buffer of at least <paramref name="length"/> floats, its first <paramref name="length"/> zero.</summary>
    public static float[] Rent(int length)
    {
        lock (Free)
        {
            int at = Free.FindIndex(b => b.Length >= length);
            if (at >= 0)
            {
                var buffer = Free[at];
                Free.RemoveAt(at);
                Array.Clear(buffer, 0, length);
                return buffer;
            }
        }
        // A power of two long, so that the songs' renders, each a little longer than the last, share one.
        return new float[length <= 1 << 16 ? length : (int)Math.Min(Array.MaxLength, BitOperations.RoundUpToPowerOf2((uint)length))];
    }

    public static void Return(float[] buffer)
    {
        lock (Free)
        {
            Free.Add(buffer);
            s_returned = Environment.TickCount64;
        }
        LetGo.Change(KeepFor, Timeout.InfiniteTimeSpan);
    }

    private static void Drop()
    {
        lock (Free)
            if (Environment.TickCount64 - s_returned >= (long)KeepFor.TotalMilliseconds - 50) Free.Clear();
            else LetGo.Change(KeepFor, Timeout.InfiniteTimeSpan);
    }
}
