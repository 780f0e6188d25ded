namespace Duskbeat.Content.Sound;

/// <summary>Ping-pong echo with a low-pass in its feedback path (tempo-synced by the caller).</summary>
public sealed class Echo
{
    private readonly float[] _l, _r;
    private int _i;
    private readonly float _fb;
    private OnePole _lpL, _lpR;

    public Echo(double seconds, float feedback, float tone)
    {
        int len = Math.Max(1, (int)Math.Round(seconds * Dsp.SampleRate));
        _l = new float[len];
        _r = new float[len];
        _fb = Math.Clamp(feedback, 0f, 0.9f);
        _lpL.Set(tone);
        _lpR.Set(tone);
    }

    /// <summary>Replaces the send buffers by the echoes.</summary>
    public void Process(float[] l, float[] r, int n)
    {
        for (int i = 0; i < n; i++)
        {
            float dl = _l[_i], dr = _r[_i];
            float inMono = 0.5f * (l[i] + r[i]);
            _l[_i] = _lpL.Process(inMono + dr * _fb);
            _r[_i] = _lpR.Process(dl * _fb);
            if (++_i == _l.Length) _i = 0;
            l[i] = dl;
            r[i] = dr;
        }
    }
}
