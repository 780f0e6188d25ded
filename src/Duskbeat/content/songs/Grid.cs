namespace Duskbeat.Content.Songs;

/// <summary>
/// The battle clock's grid, on which every song is written. One beat is one clock tick (0.335 s,
/// about 179.1 beats per minute); a bar is four beats (1.34 s); the finest note value of the charts is
/// the eighth (167.5 ms). Song time 0 is the tick that starts the music (the battle clock's song start), so a
/// chart note on beat b lies at 335 b ms.
/// </summary>
public static class Grid
{
    public const double Beat = 0.335;
    public const double Eighth = Beat / 2;
    public const double BeatMs = 335.0;
    public const double EighthMs = 167.5;

    public static double BeatTime(double beat) => beat * Beat;

    /// <summary>
    /// Song time (seconds from the song start) of the clock moment (phuc, dzay), for a song that starts
    /// at the moment (0, <paramref name="startDzay"/>): one unit of Dzay is two ticks, one Phuc 120 ticks.
    /// </summary>
    public static double MomentTime(int phuc, double dzay, double startDzay = 7) =>
        (120 * phuc + 2 * dzay - 2 * startDzay) * Beat;
}
