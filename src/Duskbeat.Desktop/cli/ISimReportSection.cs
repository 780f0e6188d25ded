using System.Text.Json.Nodes;

namespace Duskbeat.Desktop.Cli;

/// <summary>An extra part of the `sim` report (a battle's results, say), written under its own key.</summary>
public interface ISimReportSection
{
    /// <summary>The report key; must not be one of the standard fields.</summary>
    string Name { get; }

    /// <summary>The section's value after the run; null leaves the key out.</summary>
    JsonNode? Build(SimRun run);
}
