namespace Duskbeat.AutoChart;

/// <summary>How dense a chart made from the music is; <see cref="DifficultyRules"/> says what each allows.</summary>
public enum AutoChartDifficulty
{
    Easy,
    Normal,
    Hard,
}
