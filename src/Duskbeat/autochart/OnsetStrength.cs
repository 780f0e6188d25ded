namespace Duskbeat.AutoChart;

/// <summary>
/// How strongly something starts in each frame: the spectral flux of the log-compressed bands, each band
/// compared with the loudest of itself and its two neighbours two frames (20 ms) before, so that vibrato
/// and slow glides count for nothing and only new energy does; positive differences only, summed.
/// </summary>
public static class OnsetStrength
{
    public const int Lag = 2;

    public static float[] Flux(MusicFeatures music) => Flux(music, 0, double.MaxValue);

    /// <summary>The flux of the bands centred from <paramref name="lowHz"/> to <paramref name="highHz"/> only.</summary>
    public static float[] Flux(MusicFeatures music, double lowHz, double highHz)
    {
        int lo = Array.FindIndex(music.BandHz, hz => hz >= lowHz), hi = Array.FindLastIndex(music.BandHz, hz => hz <= highHz);
        var bands = music.Bands;
        var flux = new float[music.Frames];
        int width = bands.Width;
        for (int t = Lag; t < music.Frames; t++)
        {
            var now = bands.Row(t);
            var before = bands.Row(t - Lag);
            float sum = 0;
            for (int b = Math.Max(0, lo); b <= hi; b++)
            {
                float ref0 = before[b];
                if (b > 0 && before[b - 1] > ref0) ref0 = before[b - 1];
                if (b + 1 < width && before[b + 1] > ref0) ref0 = before[b + 1];
                float d = now[b] - ref0;
                if (d > 0) sum += d;
            }
            flux[t] = sum;
        }
        return flux;
    }
}
