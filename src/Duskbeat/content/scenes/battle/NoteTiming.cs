using Duskbeat.Platform.Loop;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Where a chart's time 0 lies along the lanes, so that a note at t ms reaches the centre of its
/// receptor t ms after the tick that starts the song (the tick that also starts the music and the
/// voice). The first row is put at y 3 on that tick and falls 0.100001 on every later fixed step, so
/// it moves in steps along a line. Chart time 0 is put where that line is a quarter step (5 ms) before
/// the tick: a note t ms up its lane (t ÷ 200 units, 5 units a second) then crosses its receptor's
/// centre on the line 5 ms before t, the fixed step that takes it across comes 5 ms before to 15 ms
/// after t (the float rows drift by a few more over a whole song), and its hit window, the ±165 ms its
/// box overlaps the receptor's area, stays within 5 ms of centred on t. (A note is drawn and judged
/// where the last step left it, up to a step behind the line, and a key is seen at the next step.)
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

    /// <summary>How far before the song-start tick chart time 0 is put on the row's line, in fixed steps.</summary>
    public const float ChartZeroLeadSteps = 0.25f;

    /// <summary>The first row's y on the line through its steps, <see cref="ChartZeroLeadSteps"/> before the song-start tick.</summary>
    public static float RowYAtChartZero =>
        BattleLayout.RowStartY - BattleLayout.RowStep * (1f - ChartZeroLeadSteps - (float)FirstMoveDelayMicros / Clock.FixedStepMicros);

    /// <summary>The lane parents' local y in the first row: chart time 0 on the receptors' line (see above).</summary>
    public static float LaneParentY => (BattleLayout.ReceptorWorldY - RowYAtChartZero) / BattleLayout.RowScale.Y;
}
