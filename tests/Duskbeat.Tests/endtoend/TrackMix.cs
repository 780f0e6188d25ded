using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// A recording explained as two known tracks (the song's music and its voice) placed at lags and
/// scaled by gains: recording[lag + i] ≈ gain × track[i]. The gains over a span come from least
/// squares, so a gain is what the mixer really applied to that track there, whatever else sounds.
/// All indices are samples at the recording's rate, which the tests make the clips' own (44.1 kHz).
/// </summary>
internal sealed class TrackMix(float[] recording, float[] music, float[] voice)
{
    public float[] Recording => recording;

    /// <summary>Recording index of the music's first sample, and of the voice's.</summary>
    public int MusicLag { get; private set; }
    public int VoiceLag { get; private set; }

    /// <summary>A clip as mono floats (channels averaged, as <see cref="Desktop.WavRecording"/> mixes down).</summary>
    public static float[] Mono(AudioClip clip)
    {
        var s = clip.Samples;
        int c = clip.Channels;
        var mono = new float[s.Length / c];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int k = 0; k < c; k++) sum += s[f * c + k];
            mono[f] = sum / c / 32768f;
        }
        return mono;
    }

    /// <summary>Finds the music by its stretch [from, to) (samples of the track), anywhere in the recording.</summary>
    public void FindMusic(int from, int to) => MusicLag = Best(recording, music, from, to, int.MinValue, int.MaxValue);

    /// <summary>Finds the voice by its stretch [from, to) once the music is taken out, within <paramref name="near"/> samples of the music's lag.</summary>
    public void FindVoice(int from, int to, int near)
    {
        var (a, _) = Gains([(MusicLag + from, MusicLag + to)], withVoice: false);
        var rest = (float[])recording.Clone();
        for (int i = 0; i < rest.Length; i++) rest[i] -= (float)(a * Track(music, i - MusicLag));
        VoiceLag = Best(rest, voice, from, to, MusicLag - near, MusicLag + near);
    }

    private static int Best(float[] signal, float[] track, int from, int to, int minLag, int maxLag)
    {
        var c = Fft.CrossCorrelate(signal, track.AsSpan(from, to - from));
        int best = -1;
        for (int l = 0; l < c.Length; l++)
        {
            int lag = l - from;
            if (lag < minLag || lag > maxLag) continue;
            if (best < 0 || c[l] > c[best]) best = l;
        }
        Assert.True(best >= 0, "the track's stretch was not found in the recording");
        return best - from;
    }

    private static double Track(float[] t, int i) => i >= 0 && i < t.Length ? t[i] : 0;

    /// <summary>Recording index of a moment of the song (seconds from the music's start).</summary>
    public int At(double songSeconds, int rate) => MusicLag + (int)Math.Round(songSeconds * rate);

    /// <summary>Least-squares gains of the music and (when asked) the voice over spans of the recording.</summary>
    public (double Music, double Voice) Gains(IEnumerable<(int Start, int End)> spans, bool withVoice = true)
    {
        double mm = 0, mv = 0, vv = 0, rm = 0, rv = 0;
        foreach (var (start, end) in spans)
            for (int i = Math.Max(0, start); i < Math.Min(end, recording.Length); i++)
            {
                double m = Track(music, i - MusicLag), v = withVoice ? Track(voice, i - VoiceLag) : 0, r = recording[i];
                mm += m * m; mv += m * v; vv += v * v; rm += r * m; rv += r * v;
            }
        if (!withVoice || vv == 0) return (mm > 0 ? rm / mm : 0, 0);
        double det = mm * vv - mv * mv;
        return ((rm * vv - rv * mv) / det, (rv * mm - rm * mv) / det);
    }

    /// <summary>The share of the recording's energy over the spans that the fitted tracks account for (1: all of it).</summary>
    public double Explained(IEnumerable<(int Start, int End)> spans, (double Music, double Voice) g)
    {
        double all = 0, rest = 0;
        foreach (var (start, end) in spans)
            for (int i = Math.Max(0, start); i < Math.Min(end, recording.Length); i++)
            {
                double r = recording[i], e = r - g.Music * Track(music, i - MusicLag) - g.Voice * Track(voice, i - VoiceLag);
                all += r * r;
                rest += e * e;
            }
        return all > 0 ? 1 - rest / all : 0;
    }

    /// <summary>Energy of the voice track alone over the spans, scaled to the recording (how much voice there is to hear).</summary>
    public double VoiceEnergy(IEnumerable<(int Start, int End)> spans)
    {
        double vv = 0;
        foreach (var (start, end) in spans)
            for (int i = Math.Max(0, start); i < Math.Min(end, recording.Length); i++)
            {
                double v = Track(voice, i - VoiceLag);
                vv += v * v;
            }
        return vv;
    }

    public double Rms(int start, int end)
    {
        double sum = 0;
        int n = 0;
        for (int i = Math.Max(0, start); i < Math.Min(end, recording.Length); i++, n++) sum += recording[i] * (double)recording[i];
        return n > 0 ? Math.Sqrt(sum / n) : 0;
    }
}
