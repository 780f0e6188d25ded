using Duskbeat.Chart;

namespace Duskbeat.AutoChart;

/// <summary>
/// What a difficulty allows: the grid its notes snap to (the fractions of a beat a note may start on),
/// the least time between two notes, in beats and in ms (the larger holds), and the shortest hold.
/// Easy has notes on beats only, normal on half beats, hard on quarter and third beats (straight and swung
/// sixteenths, triplets) as the onsets give them (<see cref="BeatDivision"/>), with chords of two where the
/// music has them (<see cref="ChordMaker"/>). Whatever the difficulty, a chart stays within what a hand
/// can play and the battle can judge (<see cref="ChartCheck"/>, as a player's song, where a press counts
/// whatever else is held): <see cref="LeastGapMs"/> between one note and the next that is not in its chord,
/// and <see cref="LeastSameLaneGapMs"/> between two of one lane, a hold's counted from its end.
/// </summary>
public sealed record DifficultyRules(AutoChartDifficulty Difficulty, double[] Fractions, double MinGapBeats, double MinGapMs, double MinHoldBeats,
    bool Chords = false)
{
    /// <summary>Beyond the checks' own bounds: chart times are stored as 32-bit floats, exact to about 0.06 ms at 15 minutes.</summary>
    public const double Margin = 0.5;

    /// <summary>Any two notes: a note's half window, as <see cref="ChartCheck"/> asks (about 165 ms).</summary>
    public static double LeastGapMs => ChartCheck.CrossingMs / 2 + Margin;

    /// <summary>Two notes of one lane: a whole window (about 330 ms).</summary>
    public static double LeastSameLaneGapMs => ChartCheck.CrossingMs + Margin;

    public static DifficultyRules For(AutoChartDifficulty difficulty) => difficulty switch
    {
        AutoChartDifficulty.Easy => new(difficulty, [0], 1, 450, 2),
        AutoChartDifficulty.Normal => new(difficulty, [0, 0.5], 0.5, 250, 2),
        _ => new(difficulty, [0, 0.25, 1 / 3.0, 0.5, 2 / 3.0, 0.75], 0.25, 0, 1, Chords: true),
    };

    /// <summary>The least time between two notes at a beat of <paramref name="msPerBeat"/>.</summary>
    public double GapMs(double msPerBeat) => Math.Max(LeastGapMs, Math.Max(MinGapMs, MinGapBeats * msPerBeat - Margin));
}
