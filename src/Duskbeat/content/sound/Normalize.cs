namespace Duskbeat.Content.Sound;

public enum Normalize
{
    /// <summary>Scale to <see cref="Master.Target"/> dBFS RMS, then a look-ahead limiter keeps the peak under the ceiling.</summary>
    Rms,
    /// <summary>Scale the peak to <see cref="Master.Target"/> dBFS (no limiter; linear, so loops stay seamless).</summary>
    Peak,
    /// <summary>Scale to the RMS target but never past the ceiling (linear, for loops).</summary>
    RmsNoLimit,
}
