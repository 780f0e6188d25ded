namespace Duskbeat.AutoChart;

/// <summary>
/// The onsets of a strength curve measured against the music around it (<see cref="TuneOnsetStrength"/>):
/// frames that are the highest within 50 ms either side and reach <see cref="Threshold"/>, so the faint wash
/// between notes gives none. Inside the music's span only.
/// </summary>
public static class OnsetPicker
{
    public const double Threshold = 1.3;
    private const int Reach = 5;

    public static List<MusicOnset> Pick(MusicFeatures music, double[] normal, MusicSpan span)
    {
        var onsets = new List<MusicOnset>();
        for (int t = Math.Max(1, span.FirstFrame); t <= Math.Min(normal.Length - 2, span.LastFrame); t++)
        {
            double v = normal[t];
            if (v < Threshold) continue;
            bool peak = true;
            for (int u = Math.Max(0, t - Reach); u <= Math.Min(normal.Length - 1, t + Reach) && peak; u++)
                if (u != t && (normal[u] > v || (normal[u] == v && u < t))) peak = false;
            if (peak) onsets.Add(new MusicOnset(music.TimeOf(t) * 1000, v, t));
        }
        return onsets;
    }
}
