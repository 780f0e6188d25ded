using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Platform.Loop;

namespace Duskbeat.Battle.Judging;

/// <summary>
/// A note's own time on the game clock (its chart time plus the audio offset that moved it), read from
/// where it stands at a fixed step. The rows fall a fixed amount each step, so at a step every note lies
/// exactly on its row's line: it meets the receptor's centre (height difference) ÷ (fall a step) steps
/// after this one. Chart time 0 crosses a quarter step before the song-start tick (see <c>NoteTiming</c>),
/// so a note's chart time is its crossing's distance from that moment. A chart places 200 ms a unit, while the first row falls 0.100001 a 20 ms step, a
/// hair faster than 0.1: the crossing comes 10 µs a second of song early, 2 ms at the end of a song;
/// the time since chart zero is scaled back by that ratio, so the judgement is against the chart, as
/// the music plays it. The same for chart-loaded and pre-placed notes, after any offset.
/// </summary>
public static class NoteClock
{
    /// <summary>How far chart time lies after the row's line, µs.</summary>
    public static readonly long ChartLeadMicros = (long)Math.Round(NoteTiming.ChartZeroLeadSteps * Clock.FixedStepMicros);

    /// <param name="stepMicros">Game time of the fixed step the positions are from.</param>
    /// <param name="noteY">World y of the note's head.</param>
    /// <param name="receptorY">World y of the receptor area's centre.</param>
    /// <param name="fallPerStep">World units the note's row falls each fixed step.</param>
    /// <param name="songStartMicros">Game time of the song-start tick.</param>
    public static long NoteMicros(long stepMicros, float noteY, float receptorY, double fallPerStep, long songStartMicros)
    {
        double crossing = stepMicros + (noteY - (double)receptorY) / fallPerStep * Clock.FixedStepMicros;
        double chartZeroCrossing = songStartMicros - ChartLeadMicros;
        return songStartMicros + (long)Math.Round((crossing - chartZeroCrossing) * (fallPerStep / ChartUnitsPerStep));
    }

    /// <summary>Chart units a fixed step lasts: 20 ms at 200 ms a unit.</summary>
    public const double ChartUnitsPerStep = Clock.FixedStepMicros / 200_000.0;
}
