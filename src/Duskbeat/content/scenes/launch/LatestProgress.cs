namespace Duskbeat.Content.Scenes.Launch;

/// <summary>
/// Progress reported from worker threads, kept as the latest value for the main thread to read when it
/// draws (no callbacks onto the main thread, no locks held while it reads).
/// </summary>
public sealed class LatestProgress : IProgress<double>
{
    private double _value;

    /// <summary>0 to 1; never goes back.</summary>
    public double Value => Volatile.Read(ref _value);

    public void Report(double value)
    {
        double v = Math.Clamp(double.IsNaN(value) ? 0 : value, 0, 1);
        // Reports may arrive out of order from several threads; keep the largest.
        double seen = Volatile.Read(ref _value);
        while (v > seen)
        {
            double was = Interlocked.CompareExchange(ref _value, v, seen);
            if (was == seen) break;
            seen = was;
        }
    }
}
