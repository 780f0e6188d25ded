namespace Duskbeat.Content.Sound;

/// <summary>
/// Stereo reverb after Schroeder and Moorer (the "Freeverb" layout): eight damped feedback combs in
/// parallel feed two chains of four all-passes, the right chain's delays slightly longer, which
/// decorrelates the two channels. Each delay line runs over a whole block at a time, so the inner
/// loops stay tight.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    private const int Spread = 23;
    private readonly Line[] _combs, _allpasses; // 8 shared combs; left all-passes then right ones
    private readonly float _feedback, _damp;
    private float[] _in = Array.Empty<float>(), _acc = Array.Empty<float>(), _wet = Array.Empty<float>();

    private sealed class Line
    {
        public readonly float[] Buf;
        public int Index;
        public float Store;
        public Line(int n) => Buf = new float[n];
    }

    public Reverb(float size, float damp)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        _damp = Math.Clamp(damp, 0f, 1f) * 0.4f;
        // The network runs at half the sample rate (a reverb tail has nothing above 11 kHz that matters),
        // so its delays are half the classic tunings.
        _combs = CombTuning.Select(x => new Line(x / 2)).ToArray();
        _allpasses = AllpassTuning.Select(x => new Line(x / 2)).Concat(AllpassTuning.Select(x => new Line((x + Spread) / 2))).ToArray();
    }

    /// <summary>Reads the send buffers and adds the wet signal to the outputs.</summary>
    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int n)
    {
        const float gain = 0.03f;
        int h = (n + 1) / 2;
        if (_in.Length < h) { _in = new float[h]; _acc = new float[h]; _wet = new float[h]; }
        var x = _in;
        for (int j = 0; j < h; j++)
        {
            int i = 2 * j;
            float a = inL[i] + inR[i];
            float b = i + 1 < n ? inL[i + 1] + inR[i + 1] : 0f;
            x[j] = (a + b) * (0.5f * gain);
        }
        var wet = _wet;
        Array.Clear(wet, 0, h);
        for (int k = 0; k < 8; k++) Comb(_combs[k], x, wet, h);
        for (int ch = 0; ch < 2; ch++)
        {
            var acc = _acc;
            Array.Copy(wet, acc, h);
            for (int k = 0; k < 4; k++) Allpass(_allpasses[ch * 4 + k], acc, h);
            var o = ch == 0 ? outL : outR;
            // back to the full rate by linear interpolation (continuous across blocks)
            float prev = ch == 0 ? _lastL : _lastR;
            for (int j = 0; j < h; j++)
            {
                float cur = acc[j];
                int i = 2 * j;
                o[i] += 0.5f * (prev + cur);
                if (i + 1 < n) o[i + 1] += cur;
                prev = cur;
            }
            if (ch == 0) _lastL = prev; else _lastR = prev;
        }
    }

    private float _lastL, _lastR;

    private void Comb(Line l, float[] x, float[] acc, int n)
    {
        var buf = l.Buf;
        int idx = l.Index, len = buf.Length;
        float store = l.Store, damp = _damp, fb = _feedback;
        for (int i = 0; i < n; i++)
        {
            float y = buf[idx];
            store = y * (1f - damp) + store * damp;
            if (MathF.Abs(store) < 1e-20f) store = 0f; // no denormals in the silent tail
            buf[idx] = x[i] + store * fb;
            if (++idx == len) idx = 0;
            acc[i] += y;
        }
        l.Index = idx;
        l.Store = store;
    }

    private static void Allpass(Line l, float[] acc, int n)
    {
        var buf = l.Buf;
        int idx = l.Index, len = buf.Length;
        for (int i = 0; i < n; i++)
        {
            float b = buf[idx];
            float v = acc[i];
            buf[idx] = v + b * 0.5f;
            acc[i] = b - v;
            if (++idx == len) idx = 0;
        }
        l.Index = idx;
    }
}
