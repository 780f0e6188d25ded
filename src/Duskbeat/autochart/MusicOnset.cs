namespace Duskbeat.AutoChart;

/// <summary>A moment something starts in the music: its time in ms, how strong it is (against the music around it), its frame.</summary>
public readonly record struct MusicOnset(double TimeMs, double Strength, int Frame);
