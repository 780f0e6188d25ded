namespace Duskbeat.Battle.Judging;

/// <summary>What a player note earned. <see cref="Auto"/> is every hit of the autoplay difficulty.</summary>
public enum Judgement
{
    Perfect,
    Great,
    Good,
    Bad,
    Miss,
    Auto,
}
