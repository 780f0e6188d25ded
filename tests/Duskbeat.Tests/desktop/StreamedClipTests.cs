using Duskbeat.Desktop.Audio;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Desktop;

/// <summary>Long clips decoded a piece at a time while they play, through the mixer's one way of reading.</summary>
public sealed class StreamedClipTests
{
    private const int Rate = 44100, Block = 256;

    /// <summary>Frame i of a mono clip holds (i mod 30000) + 1, handed out in odd-sized reads as a decoder would.</summary>
    private sealed class RampSource(int frames) : IAudioStreamSource
    {
        private int _at;
        public static int Opened;
        public int ReadFrames(short[] buffer, int offset, int count)
        {
            int n = Math.Min(Math.Min(count, 1000), frames - _at);
            for (int k = 0; k < n; k++) buffer[offset + k] = (short)((_at + k) % 30000 + 1);
            _at += n;
            return n;
        }
        public void Dispose() { }
        public RampSource Counted() { Interlocked.Increment(ref Opened); return this; }
    }

    private static void WaitFor(Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done()) { Assert.True(watch.ElapsedMilliseconds < 5000, "the stream did not decode in time"); Thread.Sleep(2); }
    }

    private static float[] Mix(AudioClip clip, int blocks)
    {
        var mixer = AudioMixer.Offline(new DebugLog(), 0);
        mixer.Prepare(clip);
        // Offline blocks come faster than any decoder: let the short clip's pieces all be decoded first.
        int pieces = (clip.LengthFrames + StreamedSamples.PieceFrames - 1) / StreamedSamples.PieceFrames;
        if (clip.Stream is { } stream) WaitFor(() => stream.PiecesHeld == Math.Min(StreamedSamples.PiecesAhead + 1, pieces));
        var voice = new MixerVoice(mixer, clip);
        voice.PlayAt(0);
        var output = new float[blocks * Block];
        var buffer = new short[Block * 2];
        for (int b = 0; b < blocks; b++)
        {
            mixer.Fill(buffer, (long)Math.Round(b * Block * 1e6 / Rate));
            for (int f = 0; f < Block; f++) output[b * Block + f] = buffer[2 * f];
        }
        return output;
    }

    [Fact]
    public void A_streamed_clip_sounds_the_same_as_the_clip_held_whole_across_its_pieces()
    {
        const int frames = 100_000; // four pieces, three seams
        var whole = AudioClip.FromSamples("whole", Enumerable.Range(0, frames).Select(i => (short)(i % 30000 + 1)).ToArray(), Rate, channels: 1);
        var streamed = AudioClip.Streamed("streamed", frames, () => new RampSource(frames), Rate, 1);
        int blocks = frames / Block + 4;
        var a = Mix(whole, blocks);
        var b = Mix(streamed, blocks);
        Assert.Equal(a, b);
        Assert.Contains(b, v => v > 29000); // the whole ramp went through
    }

    [Fact]
    public void A_stream_keeps_only_the_pieces_around_the_one_played_and_starts_again_from_the_top()
    {
        const int frames = 40 * StreamedSamples.PieceFrames; // about 30 s
        var stream = new StreamedSamples(() => new RampSource(frames).Counted(), frames, 1);
        RampSource.Opened = 0;
        stream.Want(0);
        WaitFor(() => stream.PiecesHeld == StreamedSamples.PiecesAhead + 1);

        for (int piece = 1; piece < 30; piece++)
        {
            long frame = (long)piece * StreamedSamples.PieceFrames + 123;
            stream.Want(frame);
            WaitFor(() => stream.Window(frame, Block, out _) != null);
            var window = stream.Window(frame, Block, out long origin)!;
            Assert.Equal((short)(frame % 30000 + 1), window[frame - origin]);
            Assert.InRange(stream.PiecesHeld, 1, StreamedSamples.PiecesAhead + 2);
        }
        Assert.Equal(1, RampSource.Opened);

        // A retry plays from the start again: the dropped first piece is decoded anew.
        stream.Want(0);
        WaitFor(() => stream.FirstReady);
        Assert.Equal((short)1, stream.Window(0, Block, out _)![0]);
        Assert.Equal(2, RampSource.Opened);
    }

    [Fact]
    public void A_released_stream_lets_its_pieces_go_decodes_nothing_while_read_and_starts_afresh_once_wanted()
    {
        const int frames = 40 * StreamedSamples.PieceFrames;
        var stream = new StreamedSamples(() => new RampSource(frames).Counted(), frames, 1);
        RampSource.Opened = 0;
        stream.Want(0);
        WaitFor(() => stream.PiecesHeld == StreamedSamples.PiecesAhead + 1);

        stream.Release();
        WaitFor(() => stream.PiecesHeld == 0);
        // A mixing block that reads it before its voice is gone finds nothing, and starts no decoding.
        Assert.Null(stream.Window(5L * StreamedSamples.PieceFrames, Block, out _));
        Thread.Sleep(300);
        Assert.Equal(0, stream.PiecesHeld);
        Assert.Equal(1, RampSource.Opened);

        stream.Want(0);
        WaitFor(() => stream.PiecesHeld == StreamedSamples.PiecesAhead + 1);
        Assert.Equal((short)1, stream.Window(0, Block, out _)![0]);
        Assert.Equal(2, RampSource.Opened);
    }
}
