namespace Duskbeat.Tests.Ads;

/// <summary>A clock a test moves by hand: wall time and the monotonic timestamp advance together.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    private TimeSpan _elapsed;

    public void Advance(TimeSpan by) => _elapsed += by;

    public override DateTimeOffset GetUtcNow() => start + _elapsed;
    public override long GetTimestamp() => _elapsed.Ticks;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
}
