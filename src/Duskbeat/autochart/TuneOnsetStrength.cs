namespace Duskbeat.AutoChart;

/// <summary>
/// How strongly a note of the tune starts in each frame: the spectral flux of the band where voices and
/// leads have their formants (300 Hz to 3.5 kHz) less half that of the cymbals' band (4 to 11 kHz), each
/// first divided by its RMS over the 4 s around (so a quiet verse counts as a loud chorus does). A drum hit
/// is loud in both bands and mostly cancels; a sung or played note is loud in the first alone.
/// </summary>
public static class TuneOnsetStrength
{
    public const double LowHz = 300, HighHz = 3500, HissLowHz = 4000, HissHighHz = 11000, HissShare = 0.5;

    public static double[] Of(MusicFeatures music)
    {
        int width = (int)Math.Round(4 * music.FrameRate);
        var tune = BeatTracker.LocallyNormalised(OnsetStrength.Flux(music, LowHz, HighHz), width);
        var hiss = BeatTracker.LocallyNormalised(OnsetStrength.Flux(music, HissLowHz, HissHighHz), width);
        var result = new double[tune.Length];
        for (int t = 0; t < tune.Length; t++) result[t] = Math.Max(0, tune[t] - HissShare * hiss[t]);
        return result;
    }
}
