namespace Duskbeat.Chart;

/// <summary>A note as read from a chart, with its place: section and entry index in the chart's text.</summary>
public readonly record struct ChartEntry(int Section, int Entry, bool PlayerSide, float TimeMs, int Lane, float HoldMs)
{
    public string Place => $"section {Section}, entry {Entry}";
}
