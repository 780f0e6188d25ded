namespace Duskbeat.Battle.Replay;

/// <summary>
/// One recorded key event: its game time (µs since the battle scene loaded), the key's name, whether it
/// went down, and whether a step at exactly that time had already run when it came (it then waits for
/// the next step, as it did when recorded), or whether time stood then (a pause: it plays while the
/// replay's time stands too).
/// </summary>
public sealed record ReplayEvent(long Micros, string Key, bool Down, bool AfterStep = false, bool Stopped = false);
