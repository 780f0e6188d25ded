namespace Duskbeat.Content.Songs;

/// <summary>A moment at which one side's pre-placed note group is switched; no note of that side may be near it.</summary>
public sealed record SwitchGuard(bool Player, double TimeSec);
