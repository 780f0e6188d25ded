namespace Duskbeat.Platform.Loop;

/// <summary>
/// Scene time in integer microseconds, so every comparison between steps and ticks is exact.
/// Scaled time advances by real time × time scale; the fraction of a microsecond is carried.
/// </summary>
public sealed class Clock
{
    public const long FixedStepMicros = 20_000;

    private double _carry;

    /// <summary>Scaled scene time now, in microseconds.</summary>
    public long NowMicros { get; internal set; }

    /// <summary>Time of the last fixed step run, in microseconds (0 before the first).</summary>
    public long LastFixedMicros { get; internal set; }

    public double Seconds => NowMicros / 1e6;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStepMicros / 1e6f;

    /// <summary>
    /// How far scene time has gone past the last fixed step, in steps (0 up to, not including, 1): what
    /// moves by a fixed amount each step is at its stepped position plus this fraction of a step now.
    /// Read in a frame step, it is the frame's own time; it holds still while time is stopped.
    /// </summary>
    public float StepFraction => Math.Clamp((NowMicros - LastFixedMicros) / (float)FixedStepMicros, 0f, 1f);

    // Counters over the whole run, not reset by scene loads.
    public long FixedSteps { get; internal set; }
    public long TimerTicks { get; internal set; }
    public long Frames { get; internal set; }

    internal long Scale(long realMicros, float timeScale)
    {
        if (timeScale <= 0f) return 0;
        double exact = realMicros * (double)timeScale + _carry;
        long whole = (long)Math.Floor(exact);
        _carry = exact - whole;
        return whole;
    }

    internal void Reset()
    {
        NowMicros = 0;
        LastFixedMicros = 0;
        _carry = 0;
    }
}
