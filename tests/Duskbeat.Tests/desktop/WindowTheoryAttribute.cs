namespace Duskbeat.Tests.Desktop;

/// <summary>A table of cases that open the real game window, run or skipped as a <see cref="WindowFactAttribute"/> test is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason();
}
