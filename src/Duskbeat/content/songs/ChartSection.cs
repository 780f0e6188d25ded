namespace Duskbeat.Content.Songs;

/// <summary>One chart section in the chart format's sense: one side's phrase.</summary>
public sealed record ChartSection(bool MustHitSection, int LengthInSteps, IReadOnlyList<ChartNote> Notes);
