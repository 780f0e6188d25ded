namespace Duskbeat.Battle.Judging;

/// <summary>
/// How timing errors become judgements, judgements become accuracy, and accuracy a grade. The figures
/// live here and nowhere else.
/// <para>
/// Windows, on the absolute error (press time minus the note's time), edges included: Perfect ≤ 45 ms,
/// Great ≤ 90 ms, Good ≤ 135 ms, Bad ≤ 165 ms. The last is the receptor's own hit window (a note can be
/// hit while its box overlaps the receptor's area, ±165 ms), so every hit lands in one of the four; an
/// error beyond it (a held press made before the note entered) is counted as the window's edge.
/// </para>
/// <para>
/// Weights for accuracy, the mean over every judged note: Perfect 100, Great 75, Good 50, Bad 25, Miss 0
/// (Auto counts 100). Grades by accuracy: S from 95 %, A from 90 %, B from 80 %, C from 70 %, D below.
/// </para>
/// </summary>
public static class JudgementWindows
{
    public const long PerfectMicros = 45_000, GreatMicros = 90_000, GoodMicros = 135_000, BadMicros = 165_000;

    /// <summary>The judgement of a hit with that timing error.</summary>
    public static Judgement ForError(long errorMicros)
    {
        long e = Math.Abs(errorMicros);
        if (e <= PerfectMicros) return Judgement.Perfect;
        if (e <= GreatMicros) return Judgement.Great;
        if (e <= GoodMicros) return Judgement.Good;
        return Judgement.Bad;
    }

    /// <summary>An error as a hit counts it: never beyond the widest window.</summary>
    public static long Clamp(long errorMicros) => Math.Clamp(errorMicros, -BadMicros, BadMicros);

    public static int Weight(Judgement j) => j switch
    {
        Judgement.Perfect or Judgement.Auto => 100,
        Judgement.Great => 75,
        Judgement.Good => 50,
        Judgement.Bad => 25,
        _ => 0,
    };

    /// <summary>The grade of an accuracy in percent.</summary>
    public static string Grade(double accuracyPercent) => accuracyPercent switch
    {
        >= 95 => "S",
        >= 90 => "A",
        >= 80 => "B",
        >= 70 => "C",
        _ => "D",
    };

    /// <summary>The judgements in the order they are listed (reports, the result panel).</summary>
    public static readonly Judgement[] Listed =
        [Judgement.Perfect, Judgement.Great, Judgement.Good, Judgement.Bad, Judgement.Miss, Judgement.Auto];
}
