namespace Duskbeat.Platform.Services;

/// <summary>Random numbers from a seed, so a run can be replayed exactly.</summary>
public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random _random = new(seed);

    /// <summary>The seed the numbers came from (a replay records it).</summary>
    public int Seed => seed;

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max) => max <= min ? min : min + (float)_random.NextDouble() * (max - min);
}
