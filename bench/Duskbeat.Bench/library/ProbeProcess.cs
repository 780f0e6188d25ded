using System.Diagnostics;
using System.Text.Json;

namespace Duskbeat.Bench.Library;

/// <summary>
/// Runs one probe of a bench in a process of its own (`Duskbeat.Bench COMMAND probe WHAT DATA_DIR`), so that its
/// memory high-water mark and its start are its own, and reads the JSON line it prints last.
/// </summary>
public static class ProbeProcess
{
    public static JsonElement Run(string command, string what, string dataDir)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])[command, "probe", what, dataDir]) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"{command} probe {what} failed ({child.ExitCode}): {output}");
        return JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement.Clone();
    }
}
