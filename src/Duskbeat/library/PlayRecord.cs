using Duskbeat.Battle.Judging;

namespace Duskbeat.Library;

/// <summary>
/// One finished or lost battle in the history. <see cref="PlayId"/> names the play itself: recording the same
/// play twice (a retry after a failed write, a replay read back that was already recorded) keeps one row.
/// </summary>
public sealed record PlayRecord
{
    public string PlayId { get; init; } = Guid.NewGuid().ToString("N");
    /// <summary>"1" to "3" for the game's own songs, a player's song's hash for the others.</summary>
    public required string SongKey { get; init; }
    /// <summary>A player's song's folder at the time; null for the game's own songs.</summary>
    public string? SongFolder { get; init; }
    public string? ChartHash { get; init; }
    /// <summary>The battle's difficulty code (1 to 6; 6 plays the player's notes by itself).</summary>
    public int Difficulty { get; init; }
    /// <summary>The speed played at, 1 for the song as it is.</summary>
    public double Rate { get; init; } = 1;
    /// <summary>Points; null for a best carried over from the store, which kept none.</summary>
    public int? Score { get; init; }
    /// <summary>Percent, one decimal, as the result panel shows it.</summary>
    public double Accuracy { get; init; }
    public string Grade { get; init; } = "";
    public int Perfect { get; init; }
    public int Great { get; init; }
    public int Good { get; init; }
    public int Bad { get; init; }
    public int Miss { get; init; }
    public int Auto { get; init; }
    public int MaxCombo { get; init; }
    /// <summary>Mean timing error of the timed hits, ms, late positive; null when not known (a replay read back).</summary>
    public double? MeanErrorMs { get; init; }
    /// <summary>When the battle ended; null for a best carried over from the store.</summary>
    public DateTimeOffset? PlayedAt { get; init; }
    /// <summary>The replay's file name in the data folder's replays/, when one was written.</summary>
    public string? ReplayFile { get; init; }
    public PlayKind Kind { get; init; }
    public bool Lost { get; init; }
    public PlaySource Source { get; init; }

    /// <summary>Notes judged in all.</summary>
    public int Judged => Perfect + Great + Good + Bad + Miss + Auto;

    /// <summary>
    /// The play a battle's judge saw. A battle whose notes the autoplay judged is recorded as autoplay whatever
    /// <paramref name="kind"/> says, so it can never count as a best.
    /// </summary>
    public static PlayRecord FromBattle(BattleJudge judge, string songKey, int difficulty, int score, bool lost, PlayKind kind,
        DateTimeOffset playedAt, string? chartHash = null, string? songFolder = null, double rate = 1, string? replayFile = null) => new()
        {
            SongKey = songKey, SongFolder = songFolder, ChartHash = chartHash, Difficulty = difficulty, Rate = rate, Score = score,
            Accuracy = judge.AccuracyShown, Grade = judge.Grade,
            Perfect = judge.Count(Judgement.Perfect), Great = judge.Count(Judgement.Great), Good = judge.Count(Judgement.Good),
            Bad = judge.Count(Judgement.Bad), Miss = judge.Count(Judgement.Miss), Auto = judge.Count(Judgement.Auto),
            MaxCombo = judge.MaxCombo, MeanErrorMs = Math.Round(judge.MeanErrorMs, 1), PlayedAt = playedAt,
            ReplayFile = replayFile is null ? null : Path.GetFileName(replayFile),
            Kind = judge.Autoplay && kind == PlayKind.Play ? PlayKind.Autoplay : kind, Lost = lost, Source = PlaySource.Game,
        };
}
