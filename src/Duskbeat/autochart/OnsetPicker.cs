namespace Duskbeat.AutoChart;

/// <summary>
/// The onsets of a strength curve: frames that are the highest within 50 ms either side and reach
/// <see cref="Threshold"/> times the curve's RMS over the 4 s around them, so a quiet passage has its notes
/// as a loud one does, while the faint wash between notes has none. Inside the music's span only.
/// </summary>
public static class OnsetPicker
{
    public const double Threshold = 1.0;
    private const int Reach = 5;

    public static List<MusicOnset> Pick(MusicFeatures music, float[] strength, MusicSpan span, double latencyMs)
    {
        var normal = BeatTracker.LocallyNormalised(strength, (int)Math.Round(4 * music.FrameRate));
        var onsets = new List<MusicOnset>();
        for (int t = Math.Max(1, span.FirstFrame); t <= Math.Min(normal.Length - 2, span.LastFrame); t++)
        {
            double v = normal[t];
            if (v < Threshold) continue;
            bool peak = true;
            for (int u = Math.Max(0, t - Reach); u <= Math.Min(normal.Length - 1, t + Reach) && peak; u++)
                if (u != t && (normal[u] > v || (normal[u] == v && u < t))) peak = false;
            if (peak) onsets.Add(new MusicOnset(music.TimeOf(t) * 1000 - latencyMs, v, t));
        }
        return onsets;
    }
}
