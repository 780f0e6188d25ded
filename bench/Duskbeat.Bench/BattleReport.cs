using Duskbeat.Platform;

namespace Duskbeat.Bench;

/// <summary>Whether a battle's result panel shows (scaled up from zero).</summary>
internal static class BattleReport
{
    public static bool Ended(Scene scene) => scene.Find("WinScore") is { } p && p.LocalScale.X != 0 && p.LocalScale.Y != 0;
}
