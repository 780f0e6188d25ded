namespace Duskbeat.Bench.AutoChart;

/// <summary>A song the bench composes: its file and its truth (every beat and every melody note's start, in ms).</summary>
internal sealed record SyntheticSong(string Name, string Wav, IReadOnlyList<double> BeatMs, IReadOnlyList<double> MelodyMs);
