using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Loop;

/// <summary>
/// A callback in scaled time: first after <c>firstDelay</c>, then every <c>period</c> (a period of 0
/// fires once). It belongs to its owner's scene and dies with it; a tick whose owner's object is
/// inactive is skipped but keeps the schedule.
/// </summary>
public sealed class RepeatingTimer
{
    internal RepeatingTimer(Behaviour owner, long dueMicros, long periodMicros, Action tick, long order)
    {
        Owner = owner;
        DueMicros = dueMicros;
        PeriodMicros = periodMicros;
        Tick = tick;
        Order = order;
    }

    public Behaviour Owner { get; }
    internal long DueMicros;
    internal long PeriodMicros { get; }
    internal Action Tick { get; }
    /// <summary>Creation order: breaks ties between timers due at the same microsecond.</summary>
    internal long Order { get; }
    public bool Cancelled { get; private set; }
    public int TickCount { get; internal set; }

    public void Cancel() => Cancelled = true;
}
