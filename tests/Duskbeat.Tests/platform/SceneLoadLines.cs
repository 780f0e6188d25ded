using System.Text.RegularExpressions;

namespace Duskbeat.Tests.Platform;

/// <summary>
/// Every scene load writes "scene N (Name) loaded", and the launch screen "launch tap taken", so that
/// start-up can be timed from the log; a test that expects an exact log leaves those lines out.
/// </summary>
internal static partial class SceneLoadLines
{
    [GeneratedRegex(@"^(scene \d+ \(.*\) loaded|launch tap taken)$")]
    private static partial Regex Pattern();

    public static bool IsSceneLoad(string line) => Pattern().IsMatch(line);

    public static IReadOnlyList<string> WithoutSceneLoads(this IEnumerable<string> lines) =>
        lines.Where(l => !IsSceneLoad(l)).ToList();
}
