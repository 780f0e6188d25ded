namespace Duskbeat.Content.Sound;

/// <summary>
/// Renders an <see cref="Arrangement"/> to interleaved 16-bit PCM at 44.1 kHz.
/// <para>Time runs in chunks of <see cref="ChunkFrames"/> frames. Within a chunk every track renders its
/// sounding notes into its own scratch buffer, the tracks in parallel; then, in track order, the buffers
/// are panned and summed into the dry mix and the reverb and echo sends, and the two effects run. Each
/// track's voices keep their state from chunk to chunk, and the sum is always taken in the same order, so
/// the result does not depend on the number of cores.</para>
/// <para>Loops: everything rendered past the loop length (releases, echoes, the reverb's tail) is added
/// back onto the start, so the last sample joins the first as if the loop had been playing forever.</para>
/// <para>Mastering: a gain to the loudness (RMS) or peak target, then, for songs, a look-ahead limiter
/// that holds every sample under the ceiling (-1.2 dBFS by default, so the peak stays at most -1 dBFS
/// after rounding).</para>
/// <para>Memory: a clip is mixed into two song-long float buffers (reused from one render to the next, see
/// <see cref="MixBuffers"/>) and mastered straight into its 16-bit samples; the limiter's gain is made as it
/// is read (<see cref="LimiterEnvelope"/>), so nothing else song-long is allocated.</para>
/// </summary>
public static class Renderer
{
    public const int ChunkFrames = 16384;

    /// <summary>Renders the arrangement; <paramref name="parallel"/> caps the cores used (1 = single-threaded).</summary>
    public static short[] Render(Arrangement a, ParallelOptions? parallel = null)
    {
        int n = FrameCount(a);
        var left = MixBuffers.Rent(n);
        var right = MixBuffers.Rent(n);
        try
        {
            Mix(a, parallel, left, right);
            return Master(a.Master, left, right, n);
        }
        finally
        {
            MixBuffers.Return(left);
            MixBuffers.Return(right);
        }
    }

    /// <summary>Frames of the finished clip (the loop length for loops).</summary>
    public static int FrameCount(Arrangement a) =>
        (int)Math.Round((a.Master.Loop ?? a.Length) * Dsp.SampleRate);

    /// <summary>The mixed stereo signal before mastering (loops already wrapped).</summary>
    public static (float[] Left, float[] Right) RenderFloat(Arrangement a, ParallelOptions? parallel = null)
    {
        int n = FrameCount(a);
        var (left, right) = (new float[n], new float[n]);
        Mix(a, parallel, left, right);
        return (left, right);
    }

    /// <summary>Mixes the arrangement into the first <see cref="FrameCount"/> floats of each buffer (zero on entry).</summary>
    private static void Mix(Arrangement a, ParallelOptions? parallel, float[] outL, float[] outR)
    {
        int total = (int)Math.Round(a.Length * Dsp.SampleRate);
        int outFrames = FrameCount(a);
        if (a.Master.Loop is not null && total < outFrames) total = outFrames;
        var tracks = a.Tracks;
        var renderers = new TrackRenderer[tracks.Count];
        for (int t = 0; t < tracks.Count; t++) renderers[t] = new TrackRenderer(tracks[t]);
        var bufL = new float[tracks.Count][];
        var bufR = new float[tracks.Count][];
        for (int t = 0; t < tracks.Count; t++) { bufL[t] = new float[ChunkFrames]; bufR[t] = new float[ChunkFrames]; }
        var revL = new float[ChunkFrames];
        var revR = new float[ChunkFrames];
        var echoL = new float[ChunkFrames];
        var echoR = new float[ChunkFrames];
        var dryL = new float[ChunkFrames];
        var dryR = new float[ChunkFrames];
        bool anyReverb = tracks.Any(t => t.Reverb > 0), anyEcho = tracks.Any(t => t.Echo > 0);
        var reverb = anyReverb ? new Reverb(a.Master.ReverbSize, a.Master.ReverbDamp) : null;
        var echo = anyEcho ? new Echo(a.Master.EchoTime, a.Master.EchoFeedback, a.Master.EchoTone) : null;
        var pans = tracks.Select(t => PanGains(t.Pan)).ToArray();
        bool goParallel = tracks.Count > 1 && a.Length > 4 && (parallel?.MaxDegreeOfParallelism ?? -1) != 1;
        var po = parallel ?? new ParallelOptions();

        for (long c0 = 0; c0 < total; c0 += ChunkFrames)
        {
            BackgroundHold.Wait(); // a clip made ahead gives way to a battle between chunks
            int n = (int)Math.Min(ChunkFrames, total - c0);
            if (goParallel)
                Parallel.For(0, tracks.Count, po, t => renderers[t].Render(c0, n, bufL[t], bufR[t]));
            else
                for (int t = 0; t < tracks.Count; t++) renderers[t].Render(c0, n, bufL[t], bufR[t]);

            Array.Clear(revL, 0, n); Array.Clear(revR, 0, n);
            Array.Clear(echoL, 0, n); Array.Clear(echoR, 0, n);
            Array.Clear(dryL, 0, n); Array.Clear(dryR, 0, n);
            for (int t = 0; t < tracks.Count; t++)
            {
                var tr = tracks[t];
                if (!renderers[t].Touched) continue;
                float gl = pans[t].L * tr.Gain, gr = pans[t].R * tr.Gain;
                float sr = tr.Reverb * tr.Gain, se = tr.Echo * tr.Gain;
                var l = bufL[t]; var r = bufR[t];
                for (int i = 0; i < n; i++)
                {
                    float x = l[i], y = r[i];
                    dryL[i] += x * gl; dryR[i] += y * gr;
                    if (sr > 0) { revL[i] += x * sr; revR[i] += y * sr; }
                    if (se > 0) { echoL[i] += x * se; echoR[i] += y * se; }
                }
            }
            if (echo is not null)
            {
                echo.Process(echoL, echoR, n);
                for (int i = 0; i < n; i++)
                {
                    dryL[i] += echoL[i]; dryR[i] += echoR[i];
                    revL[i] += echoL[i] * 0.3f; revR[i] += echoR[i] * 0.3f;
                }
            }
            reverb?.Process(revL, revR, dryL, dryR, n);
            for (int i = 0; i < n; i++)
            {
                long f = c0 + i;
                if (f >= outFrames) f %= outFrames; // loop tail wraps onto the head
                outL[f] += dryL[i];
                outR[f] += dryR[i];
            }
        }

        if (a.Master.FadeOut > 0 && a.Master.Loop is null)
        {
            int fade = Math.Min(outFrames, (int)(a.Master.FadeOut * Dsp.SampleRate));
            for (int i = 0; i < fade; i++)
            {
                float x = 1f - (float)i / fade;
                outL[outFrames - fade + i] *= x * x;
                outR[outFrames - fade + i] *= x * x;
            }
        }
        if (a.Master.Loop is null)
        {
            // Edges of a one-shot clip: 2 ms fades so the first and last samples are zero.
            int e = Math.Min(88, outFrames / 2);
            for (int i = 0; i < e; i++)
            {
                float g = (float)i / e;
                outL[i] *= g; outR[i] *= g;
                outL[outFrames - 1 - i] *= g; outR[outFrames - 1 - i] *= g;
            }
        }
    }

    private static (float L, float R) PanGains(float pan)
    {
        double th = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        return ((float)(Math.Cos(th) * Math.Sqrt(2)), (float)(Math.Sin(th) * Math.Sqrt(2)));
    }

    /// <summary>Gain staging, limiting and conversion to 16-bit (interleaved when stereo).</summary>
    public static short[] Master(Master m, float[] left, float[] right) => Master(m, left, right, left.Length);

    /// <summary>
    /// As <see cref="Master(Sound.Master, float[], float[])"/> over the first <paramref name="n"/> frames of the buffers
    /// (which it changes: a mono clip is folded into both). The limiter's gain is made as it is read, twice
    /// (to measure the loudness it leaves, then to convert), so nothing song-long is allocated but the clip.
    /// </summary>
    private static short[] Master(Master m, float[] left, float[] right, int n)
    {
        bool mono = m.Channels == 1;
        if (mono)
            for (int i = 0; i < n; i++) { float v = 0.5f * (left[i] + right[i]); left[i] = v; right[i] = v; }
        int rmsEnd = m.RmsUntil is { } u ? Math.Clamp((int)(u * Dsp.SampleRate), 1, n) : n;
        double peak = 1e-9;
        for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        double rms = Rms(left, right, rmsEnd, 1.0, null);
        double ceiling = Dsp.DbToGain(m.Ceiling);
        double target = Dsp.DbToGain(m.Target);
        bool limited = false;
        double gain;
        switch (m.Mode)
        {
            case Normalize.Peak:
                gain = Math.Min(target, ceiling) / peak;
                break;
            case Normalize.RmsNoLimit:
                gain = Math.Min(target / rms, ceiling / peak);
                break;
            default:
                gain = target / rms;
                if (gain * peak > ceiling)
                {
                    // Limiting lowers the loudness a little: correct once and limit again.
                    double after = Rms(left, right, rmsEnd, gain, new LimiterEnvelope(left, right, n, (float)gain, (float)ceiling));
                    gain *= Math.Min(target / after, 1.6);
                    limited = true;
                }
                break;
        }
        var pcm = new short[mono ? n : n * 2];
        float g = (float)gain;
        float maxV = (float)ceiling * 32767f;
        var env = limited ? new LimiterEnvelope(left, right, n, g, (float)ceiling) : null;
        for (int i = 0; i < n; i++)
        {
            float e = env is null ? g : g * env.Next();
            float l = Math.Clamp(left[i] * e * 32767f, -maxV, maxV);
            if (mono) pcm[i] = (short)MathF.Round(l);
            else
            {
                float r = Math.Clamp(right[i] * e * 32767f, -maxV, maxV);
                pcm[2 * i] = (short)MathF.Round(l);
                pcm[2 * i + 1] = (short)MathF.Round(r);
            }
        }
        return pcm;
    }

    private static double Rms(float[] l, float[] r, int end, double gain, LimiterEnvelope? env)
    {
        double sum = 0;
        for (int i = 0; i < end; i++)
        {
            double e = env is null ? gain : gain * env.Next();
            double a = l[i] * e, b = r[i] * e;
            sum += a * a + b * b;
        }
        return Math.Sqrt(sum / Math.Max(1, 2 * end)) + 1e-12;
    }

    private sealed class TrackRenderer
    {
        private readonly Track _track;
        private readonly NoteEvent[] _notes;
        private readonly List<Voice> _active = new();
        private int _next;
        public bool Touched;

        public TrackRenderer(Track track)
        {
            _track = track;
            _notes = track.Notes.OrderBy(x => x.Start).ThenBy(x => x.Pitch).ToArray();
        }

        public void Render(long c0, int n, float[] l, float[] r)
        {
            Array.Clear(l, 0, n);
            Array.Clear(r, 0, n);
            long end = c0 + n;
            while (_next < _notes.Length && (long)Math.Round(_notes[_next].Start * Dsp.SampleRate) < end)
            {
                _active.Add(Voice.Create(_track.Patch, _notes[_next], _track.Seed * 7919 + _next * 31 + 17));
                _next++;
            }
            Touched = _active.Count > 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (!_active[i].Render(c0, n, l, r))
                {
                    _active.RemoveAt(i);
                    i--;
                }
            }
        }
    }
}
