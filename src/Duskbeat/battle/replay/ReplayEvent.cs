namespace Duskbeat.Battle.Replay;

/// <summary>One recorded key event: its game time (µs since the battle scene loaded), the key's name and whether it went down.</summary>
public sealed record ReplayEvent(long Micros, string Key, bool Down);
