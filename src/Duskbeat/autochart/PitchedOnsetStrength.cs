namespace Duskbeat.AutoChart;

/// <summary>
/// How strongly a pitched note starts in each frame: the flux of the pitch salience, each pitch compared
/// with the strongest pitch within two thirds of a semitone two frames before (so vibrato and glides add
/// nothing), positive differences summed. Drums and noise spread their salience thinly and add little;
/// a new sung or played note adds its pitch.
/// </summary>
public static class PitchedOnsetStrength
{
    public const int Lag = 2, Reach = 2;

    public static float[] Flux(MusicFeatures music)
    {
        var salience = music.Salience;
        var flux = new float[music.Frames];
        int width = salience.Width;
        for (int t = Lag; t < music.Frames; t++)
        {
            var now = salience.Row(t);
            var before = salience.Row(t - Lag);
            float sum = 0;
            for (int p = 0; p < width; p++)
            {
                float reference = 0;
                for (int q = Math.Max(0, p - Reach); q <= Math.Min(width - 1, p + Reach); q++) reference = Math.Max(reference, before[q]);
                float d = now[p] - reference;
                if (d > 0) sum += d;
            }
            flux[t] = sum;
        }
        return flux;
    }
}
