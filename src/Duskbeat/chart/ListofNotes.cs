namespace Duskbeat.Chart;

/// <summary>A whole chart: the top-level JSON object. An absent "notes" key leaves the list null.</summary>
public sealed record ListofNotes
{
    /// <summary>The chart's sections, in play order.</summary>
    public List<Notes?>? notes;
}
