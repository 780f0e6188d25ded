namespace Duskbeat.Tests.Platform;

/// <summary>What fixture behaviours saw, in order, stamped with scene time in microseconds.</summary>
public sealed class EventLog
{
    public List<(long Micros, string Kind)> Events { get; } = new();

    public void Add(long micros, string kind) => Events.Add((micros, kind));

    public IEnumerable<string> Kinds => Events.Select(e => e.Kind);

    /// <summary>Kinds that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Only(string prefix) => Events.Where(e => e.Kind.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Kind).ToList();

    public int IndexOf(string kind) => Events.FindIndex(e => e.Kind == kind);

    public void Clear() => Events.Clear();
}
