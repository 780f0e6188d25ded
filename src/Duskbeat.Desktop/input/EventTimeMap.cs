namespace Duskbeat.Desktop.Input;

/// <summary>
/// Puts the window system's own time of an input event (X11: the server's 32-bit millisecond clock, the
/// moment it took the key or button from its device) on the host clock. The event may reach the game a
/// whole frame later; its time is still when it happened.
/// <para>
/// A local X server counts its milliseconds on the monotonic clock, the clock the host's runs on, so the
/// time maps directly (to within its 1 ms grain: the middle of that millisecond). An event time that does
/// not fit that reading (a server on another machine, another clock) is mapped by measurement instead: the
/// smallest delay between an event's time and its arrival seen over the last minute is taken as none.
/// </para>
/// </summary>
internal sealed class EventTimeMap
{
    /// <summary>An event older than this on arrival is taken to be on another clock.</summary>
    public const int MaxAgeMs = 10_000;

    /// <summary>How long the smallest delay seen is kept when the clocks are unrelated.</summary>
    public const long CalibrationWindowMicros = 60_000_000;

    private readonly long? _originMonotonicMicros;
    private readonly Action<string>? _log;
    private bool _measured;
    private long _bestOffset, _bestAt, _lastEventMs = -1, _wraps;

    /// <param name="originMonotonicMicros">The monotonic clock's reading (µs) at host time 0; null when the
    /// host clock is not the monotonic clock, so only measurement can map.</param>
    /// <param name="log">Told once when the mapping falls back to measurement.</param>
    public EventTimeMap(long? originMonotonicMicros, Action<string>? log = null)
    {
        _originMonotonicMicros = originMonotonicMicros;
        _log = log;
    }

    /// <summary>True when events are mapped by measurement: no monotonic host clock, or an event time did not fit it.</summary>
    public bool Measured => _measured || _originMonotonicMicros == null;

    /// <summary>The host time (µs) of an event stamped <paramref name="eventMs"/> that arrived at <paramref name="arrivedMicros"/>.</summary>
    public long Map(uint eventMs, long arrivedMicros)
    {
        if (!_measured && _originMonotonicMicros is long origin)
        {
            long arrivedMonoMs = (arrivedMicros + origin) / 1000;
            // Wrap-safe: the 32-bit clock turns over every 49.7 days.
            int ageMs = unchecked((int)((uint)arrivedMonoMs - eventMs));
            if (ageMs >= -1 && ageMs <= MaxAgeMs)
                return Math.Min(arrivedMicros, (arrivedMonoMs - ageMs) * 1000 + 500 - origin);
            _measured = true;
            _log?.Invoke($"input: the window system's event times ({eventMs} ms) are not on this machine's monotonic clock; mapping them by their arrival");
        }
        return ByMeasurement(eventMs, arrivedMicros);
    }

    private long ByMeasurement(uint eventMs, long arrivedMicros)
    {
        if (_lastEventMs >= 0 && eventMs < _lastEventMs && _lastEventMs - eventMs > uint.MaxValue / 2) _wraps++;
        _lastEventMs = eventMs;
        long eventMicros = ((_wraps << 32) + eventMs) * 1000 + 500;
        long offset = arrivedMicros - eventMicros;
        if (_bestAt == 0 || offset <= _bestOffset || arrivedMicros - _bestAt > CalibrationWindowMicros)
        {
            _bestOffset = offset;
            _bestAt = arrivedMicros;
        }
        return Math.Min(arrivedMicros, eventMicros + _bestOffset);
    }
}
