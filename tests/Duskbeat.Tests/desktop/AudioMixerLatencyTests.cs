using Duskbeat.Desktop.Audio;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// The mixer's latency against slow frames, without a device: blocks asked for by hand at chosen host times.
/// A frame that takes D ms hands its sounds over up to a frame and D later than the moment they are meant for.
/// </summary>
public sealed class AudioMixerLatencyTests
{
    private const int Rate = 44100, Block = 256;
    private const long HandOver = 14_000;
    private static double BlockMicros => Block * 1e6 / Rate;

    private static AudioClip Ramp(int frames) => AudioClip.FromSamples("ramp", Enumerable.Range(1, frames).Select(i => (short)i).ToArray(), Rate, channels: 1);

    private static AudioClip Constant(int frames, short value) => AudioClip.FromSamples("tone", Enumerable.Repeat(value, frames).ToArray(), Rate, channels: 1);

    /// <summary>Frames of <paramref name="work"/> µs each at <paramref name="period"/>: each hands over a period and its work after its start.</summary>
    private static void RunFrames(AudioMixer mixer, int count, long period, long work)
    {
        for (int i = 0; i < count; i++) mixer.FrameHandedOver(i * period, (i + 1) * period + work);
    }

    /// <summary>Asks for blocks from host time 0, doing <paramref name="send"/> before the first block at or after <paramref name="sentAt"/>.</summary>
    private static float[] Blocks(AudioMixer mixer, int blocks, long sentAt, Action send)
    {
        var output = new float[blocks * Block];
        var buffer = new short[Block * 2];
        bool sent = false;
        for (int b = 0; b < blocks; b++)
        {
            long now = (long)Math.Round(b * BlockMicros);
            if (!sent && now >= sentAt)
            {
                send();
                sent = true;
            }
            mixer.Fill(buffer, now);
            for (int f = 0; f < Block; f++) output[b * Block + f] = buffer[2 * f];
        }
        return output;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10_000)]
    [InlineData(30_000)]
    [InlineData(50_000)]
    public void A_start_handed_over_a_slow_frame_late_is_heard_whole_at_its_place(long work)
    {
        const long period = 16_667, tick = 200_000;
        var mixer = AudioMixer.OfflineAdaptive(new DebugLog(), HandOver);
        RunFrames(mixer, 40, period, work);
        Assert.True(mixer.LatencyMicros >= HandOver + period + work, $"latency {mixer.LatencyMicros} µs for frames of {work} µs");

        // The tick fell at the start of the real time its frame covered: the worst case.
        var voice = new MixerVoice(mixer, Ramp(20000));
        var output = Blocks(mixer, 200, tick + period + work, () => voice.PlayAt(tick));
        int first = Array.FindIndex(output, v => Math.Abs(v) > 0.5f);
        int place = (int)Math.Round((tick + mixer.LatencyMicros) * Rate / 1e6);
        Assert.InRange(first, place - 1, place + 1);
        Assert.Equal(1f, output[first], 0); // the clip's first frame: nothing of it was cut
        Assert.Equal(0, mixer.LateStarts);
    }

    [Fact]
    public void Without_the_frames_to_tell_it_a_start_that_late_is_cut()
    {
        // The case the latency is there for: the fixed 25 ms of a mixer that does not follow its frames.
        var mixer = AudioMixer.Offline(new DebugLog(), 25_000);
        var voice = new MixerVoice(mixer, Ramp(20000));
        var output = Blocks(mixer, 200, 200_000 + 66_667, () => voice.PlayAt(200_000));
        int first = Array.FindIndex(output, v => Math.Abs(v) > 0.5f);
        Assert.True(output[first] > 1000, "a start handed over 67 ms late was heard from its first frame");
        Assert.Equal(1, mixer.LateStarts);
    }

    [Fact]
    public void The_latency_is_fixed_from_the_first_timed_start_until_the_next_scene()
    {
        var mixer = AudioMixer.OfflineAdaptive(new DebugLog(), HandOver);
        int changes = 0;
        mixer.LatencyChanged += () => changes++;
        RunFrames(mixer, 20, 16_667, 0);
        long quiet = mixer.LatencyMicros;
        new MixerVoice(mixer, Ramp(100)).PlayAt(0);
        RunFrames(mixer, 20, 16_667, 50_000);
        Assert.Equal(quiet, mixer.LatencyMicros);

        changes = 0;
        mixer.SceneBegins();
        RunFrames(mixer, 20, 16_667, 50_000);
        Assert.True(mixer.LatencyMicros >= quiet + 50_000, "the next scene's slow frames did not raise its latency");
        Assert.Equal(0, changes); // the first scene's listener went with it
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10_000)]
    [InlineData(30_000)]
    [InlineData(50_000)]
    public void A_volume_change_answering_a_press_is_heard_from_the_press_plus_the_latency(long work)
    {
        const long period = 16_667, press = 300_000;
        var mixer = AudioMixer.OfflineAdaptive(new DebugLog(), HandOver);
        RunFrames(mixer, 40, period, work);
        var voice = new MixerVoice(mixer, Constant(Rate * 2, 10000)) { Volume = 0f };
        voice.PlayAt(0);
        // The press came just after its frame's covered time began; its step runs a frame and the work later.
        var output = Blocks(mixer, 200, press + period + work, () => voice.SetVolumeAt(1f, press));
        int rise = Array.FindIndex(output, v => v > 1f);
        int place = (int)Math.Round((press + mixer.LatencyMicros) * Rate / 1e6);
        Assert.InRange(rise, place - 1, place + 2);
        // A 2 ms ramp from there: half way at 1 ms, full from 2 ms on, nothing before its place.
        Assert.Equal(0f, output[place - 2]);
        Assert.InRange(output[place + Rate / 1000], 4000f, 6000f);
        Assert.Equal(10000f, output[place + Rate / 500 + 1], 0);
    }
}
