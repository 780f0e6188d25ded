namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The battle clock's schedule, written out independently of the scene code: first tick at 1 s, then every 0.335 s.</summary>
internal static class NoteTimingFacts
{
    /// <summary>Scene time of tick number <paramref name="tick"/> (1-based), in microseconds.</summary>
    public static long TickMicros(int tick) => 1_000_000 + (tick - 1) * 335_000L;

    /// <summary>The song starts on tick 14, the moment (0, 7).</summary>
    public static long SongStartMicros => TickMicros(14);

    public const long FixedStepMicros = 20_000;
}
