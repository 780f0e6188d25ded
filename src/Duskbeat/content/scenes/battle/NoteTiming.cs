using Duskbeat.Platform;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Where a chart's time 0 lies along the lanes, so that a note at t ms reaches the centre of its
/// receptor t ms after the tick that starts the song (the tick that also starts the music and the
/// voice). The first row is put at y 3 on that tick and falls 0.100001 on every later fixed step, so
/// it moves in steps along a line. A note is drawn and judged where the last step left it, on average
/// half a step behind that line; so chart time 0 is put where the line is half a step before the tick.
/// A note t ms up its lane (t ÷ 200 units, 5 units a second) then meets the line's receptor crossing
/// half a step before t, and the fixed step that takes it across its receptor's centre comes within
/// half a step of t (the float rows drift by a few milliseconds over a whole song).
/// </summary>
internal static class NoteTiming
{
    /// <summary>The battle clock: first tick 1 s after the start step, then every 0.335 s.</summary>
    public const long FirstTickMicros = 1_000_000, TickMicros = 335_000;

    /// <summary>The tick of the moment (0, 7) that starts the song in level 2.</summary>
    public const int SongStartTick = 14;

    /// <summary>The song-start tick, from the start step.</summary>
    public const long SongStartMicros = FirstTickMicros + (SongStartTick - 1) * TickMicros;

    /// <summary>
    /// From the song-start tick to the first fixed step after it. On an exact tie the step runs before
    /// the tick, so the row's first move comes a whole step later.
    /// </summary>
    public const long FirstMoveDelayMicros = Clock.FixedStepMicros - SongStartMicros % Clock.FixedStepMicros;

    /// <summary>The first row's y on the line through its steps, half a step before the song-start tick.</summary>
    public static float RowYAtChartZero =>
        BattleLayout.RowStartY - BattleLayout.RowStep * (0.5f - (float)FirstMoveDelayMicros / Clock.FixedStepMicros);

    /// <summary>The lane parents' local y in the first row: chart time 0 on the receptors' line (see above).</summary>
    public static float LaneParentY => (BattleLayout.ReceptorWorldY - RowYAtChartZero) / BattleLayout.RowScale.Y;
}
