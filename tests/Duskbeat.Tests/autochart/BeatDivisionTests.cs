using Duskbeat.AutoChart;

namespace Duskbeat.Tests.AutoChart;

/// <summary>Which divisions of the beat a hard chart may start notes on, read from where the onsets fall.</summary>
public sealed class BeatDivisionTests
{
    private static readonly double[] Hard = DifficultyRules.For(AutoChartDifficulty.Hard).Fractions;

    /// <summary>
    /// Each case: the phases in a bar of four beats that onsets come at (repeated for 32 bars), the share of them
    /// read 0.12 beat late, and the grid left.
    /// </summary>
    public static TheoryData<string, double[], double, double[]> Cases => new()
    {
        // Straight eighths, some read late: the late ones (near two thirds of a beat) must not bring the triplets in.
        { "straight eighths, some late", [0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5], 0.05, [0, 0.5] },
        { "straight eighths", [0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5], 0, [0, 0.5] },
        { "swung eighths", [0, 2 / 3.0, 1, 1 + 2 / 3.0, 2, 2 + 2 / 3.0, 3], 0, [0, 1 / 3.0, 2 / 3.0] },
        { "sixteenths", [0, 0.25, 0.5, 0.75, 1, 1.5, 2, 2.25, 2.5, 2.75, 3], 0, [0, 0.25, 0.5, 0.75] },
        { "beats only", [0, 1, 2, 3], 0, [0] },
        { "eighths and triplets", [0, 0.5, 1, 1.5, 2, 2 + 1 / 3.0, 2 + 2 / 3.0, 3], 0, [0, 1 / 3.0, 0.5, 2 / 3.0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_grid_keeps_the_divisions_the_onsets_fall_on(string music, double[] bar, double lateShare, double[] expected)
    {
        var grid = new BeatGrid(Enumerable.Range(0, 32 * 4 + 1).Select(b => 1000 + b * 500.0).ToList());
        // A little scatter, as onsets read from music have, and one false onset in ten anywhere in the beat.
        var rng = new Random(3);
        var times = Enumerable.Range(0, 32).SelectMany(b => bar.Select(p => 4 * b + p + (rng.NextDouble() < lateShare ? 0.12 : 0)))
            .Select(beat => 1000 + beat * 500 + rng.NextDouble() * 10).ToList();
        int count = times.Count;
        for (int i = 0; i < count / 10; i++) times.Add(1000 + rng.NextDouble() * 128 * 500);
        var onsets = times.Order().Select((ms, i) => new MusicOnset(ms, 2, i)).ToList();
        var used = BeatDivision.Used(grid, onsets, Hard);
        Assert.True(expected.SequenceEqual(used, new Near()), $"{music}: {string.Join(", ", used.Select(f => f.ToString("0.00")))}");
    }

    private sealed class Near : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) < 1e-9;
        public int GetHashCode(double x) => 0;
    }
}
