namespace Duskbeat.Tests.Desktop;

/// <summary>
/// A test that opens the real game window: skipped, with the reason, where there is no X display and
/// this is not CI; in CI (CI=true) it always runs and fails if the display or the tools are missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason();

    /// <summary>Why a window test cannot run here, or null when it can (always, in CI).</summary>
    internal static string? SkipReason()
    {
        if (WindowHarness.IsCi) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no X display: run under xvfb-run (bash .ci/run does)";
        if (WindowHarness.MissingTool() is string tool)
            return $"{tool} is not installed (bash .ci/run installs it)";
        return null;
    }
}
