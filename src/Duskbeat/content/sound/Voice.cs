namespace Duskbeat.Content.Sound;

/// <summary>
/// A sounding note. It renders itself chunk by chunk into a track's stereo scratch buffers (adding to
/// them) and keeps its state between chunks, so a track is rendered in order, once, whatever the chunk
/// size: the result is the same sample for sample.
/// </summary>
public abstract class Voice
{
    public long StartSample { get; protected init; }
    /// <summary>First sample after the voice is silent (end of its release).</summary>
    public long EndSample { get; protected init; }
    protected long Pos; // samples rendered since the start

    /// <summary>Adds this voice into [chunkStart, chunkStart + n). Returns false once it has finished.</summary>
    public bool Render(long chunkStart, int n, float[] left, float[] right)
    {
        long from = Math.Max(StartSample, chunkStart);
        long to = Math.Min(EndSample, chunkStart + n);
        if (to > from)
            RenderSpan(left, right, (int)(from - chunkStart), (int)(to - from));
        return EndSample > chunkStart + n;
    }

    /// <summary>Renders <paramref name="count"/> samples at buffer offset <paramref name="offset"/>, advancing <see cref="Pos"/>.</summary>
    protected abstract void RenderSpan(float[] left, float[] right, int offset, int count);

    public static Voice Create(Patch patch, in NoteEvent note, int seed) => patch switch
    {
        SynthPatch p => new SynthVoice(p, note, seed),
        DrumPatch p => new SampleVoice(DrumSamples.Get(p, note.Pitch, seed & 3), note),
        FmPatch p => new FmVoice(p, note),
        VoicePatch p => new FormantVoice(p, note, seed),
        _ => throw new ArgumentException($"unknown patch {patch.GetType().Name}"),
    };

    protected static long ToSample(double seconds) => (long)Math.Round(seconds * Dsp.SampleRate);
}
