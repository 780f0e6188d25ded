namespace Duskbeat.AutoChart;

/// <summary>
/// The frames in which the music sounds: from the first to the last frame within
/// <see cref="RangeDb"/> of the music's loud level (its 95th-percentile frame), and above
/// <see cref="FloorDb"/>. A quiet intro is inside; the silence before and after is not.
/// </summary>
public readonly record struct MusicSpan(int FirstFrame, int LastFrame)
{
    public const double RangeDb = 45, FloorDb = -75;

    public bool IsEmpty => LastFrame < FirstFrame;

    public static MusicSpan Of(MusicFeatures music)
    {
        var sorted = (float[])music.Loudness.Clone();
        Array.Sort(sorted);
        if (sorted.Length == 0) return new MusicSpan(0, -1);
        double loud = sorted[(int)(0.95 * (sorted.Length - 1))];
        double threshold = Math.Max(FloorDb, loud - RangeDb);
        int first = Array.FindIndex(music.Loudness, l => l > threshold);
        int last = Array.FindLastIndex(music.Loudness, l => l > threshold);
        return first < 0 ? new MusicSpan(0, -1) : new MusicSpan(first, last);
    }
}
