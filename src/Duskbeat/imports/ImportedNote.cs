namespace Duskbeat.Imports;

/// <summary>
/// One note of an imported chart in the game's terms: time in ms from the audio's first sample, lane 0 left,
/// 1 down, 2 up, 3 right, hold length in ms (0 for a tap).
/// </summary>
public readonly record struct ImportedNote(double TimeMs, int Lane, double HoldMs);
