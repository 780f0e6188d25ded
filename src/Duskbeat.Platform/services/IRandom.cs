namespace Duskbeat.Platform.Services;

public interface IRandom
{
    /// <summary>An integer from <paramref name="min"/> inclusive to <paramref name="max"/> exclusive (min when max ≤ min).</summary>
    int Range(int min, int max);
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    float Range(float min, float max);
}
