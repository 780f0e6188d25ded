namespace Duskbeat.Content.Sound;

/// <summary>
/// A drum hit played from a pre-rendered one-shot (as a drum machine plays its samples): every drum of a
/// patch and pitch is rendered once per variant, and each hit adds that sound scaled by its velocity.
/// Four variants (different noise seeds) alternate so repeated hits do not sound mechanical.
/// </summary>
public sealed class SampleVoice : Voice
{
    private readonly float[] _data;
    private readonly float _vel;

    public SampleVoice(float[] data, in NoteEvent n)
    {
        _data = data;
        _vel = n.Velocity;
        StartSample = ToSample(n.Start);
        EndSample = StartSample + data.Length;
    }

    protected override void RenderSpan(float[] left, float[] right, int offset, int count)
    {
        var d = _data;
        int p = (int)Pos;
        float v = _vel;
        for (int i = 0; i < count; i++)
        {
            float s = d[p + i] * v;
            left[offset + i] += s;
            right[offset + i] += s;
        }
        Pos += count;
    }
}
