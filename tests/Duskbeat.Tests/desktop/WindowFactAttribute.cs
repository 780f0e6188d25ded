namespace Duskbeat.Tests.Desktop;

/// <summary>
/// A test that opens the real game window: skipped, with the reason, where there is no X display and
/// this is not CI; in CI (CI=true) it always runs and fails if the display or the tools are missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowHarness.IsCi) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display: run under xvfb-run (bash .ci/run does)";
        else if (WindowHarness.MissingTool() is string tool)
            Skip = $"{tool} is not installed (bash .ci/run installs it)";
    }
}
