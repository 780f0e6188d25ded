/*
 * Turns a seed into a repeatable number stream. Every draw advances the one state, so adding or
 * reordering calls changes all later results.
 */
namespace Duskbeat.Content.Songs;

/// <summary>SplitMix64: a small seeded generator whose sequence never changes between runtimes.</summary>
internal sealed class Rng
{
    private ulong _s;
    public Rng(long seed) { _s = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; }

    public ulong NextU()
    {
        ulong z = _s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Keeps the top 53 bits, as many as a double holds exactly, giving 0 up to but excluding 1.
    /// </summary>
    public double Next() => (NextU() >> 11) * (1.0 / (1UL << 53));
    public int Int(int n) => (int)(NextU() % (ulong)n);

    public T Pick<T>(T[] items, double[] weights)
    {
        // With weights 1 and 3, a draw of 0.5 gives x = 2, which falls to 1 and then -2, picking
        // the second item.
        double total = weights.Sum(), x = Next() * total;
        for (int i = 0; i < items.Length; i++)
        {
            x -= weights[i];
            if (x < 0) return items[i];
        }
        return items[^1];
    }
}
