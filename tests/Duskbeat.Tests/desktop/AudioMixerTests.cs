using Duskbeat.Desktop.Audio;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Desktop;

/// <summary>The mixer without a device: asked for blocks by hand at chosen host times, as the device's thread asks.</summary>
public sealed class AudioMixerTests
{
    private const int Rate = 44100, Block = 256;
    private const long Latency = 25_000;
    private static double BlockMicros => Block * 1e6 / Rate;

    /// <summary>A mono clip whose frame i holds i + 1: where it sits in the output shows which frame is where.</summary>
    private static AudioClip Ramp(int frames) => AudioClip.FromSamples("ramp", Enumerable.Range(1, frames).Select(i => (short)i).ToArray(), Rate, channels: 1);

    /// <summary>
    /// Runs the mixer for <paramref name="blocks"/> blocks from host time 0; the start is sent before the first block whose ask is at or after
    /// <paramref name="sentAt"/>.
    /// </summary>
    private static float[] Mix(long startAt, long sentAt, int blocks, AudioClip clip, float volume = 1f)
    {
        var mixer = AudioMixer.Offline(new DebugLog(), Latency);
        var voice = new MixerVoice(mixer, clip) { Volume = volume };
        var output = new float[blocks * Block];
        var buffer = new short[Block * 2];
        bool sent = false;
        for (int b = 0; b < blocks; b++)
        {
            long now = (long)Math.Round(b * BlockMicros);
            if (!sent && now >= sentAt)
            {
                voice.PlayAt(startAt);
                sent = true;
            }
            mixer.Fill(buffer, now);
            for (int f = 0; f < Block; f++) output[b * Block + f] = buffer[2 * f];
        }
        return output;
    }

    private static int FirstSound(float[] output) => Array.FindIndex(output, v => Math.Abs(v) > 0.5f);

    [Theory]
    [InlineData(0)]       // the tick's frame ran at once
    [InlineData(4_200)]   // at 240 frames a second
    [InlineData(16_700)]  // at 60
    [InlineData(21_000)]  // late, still inside the latency
    public void A_start_is_heard_at_its_time_plus_the_latency_however_late_its_frame_hands_it_over(long frameDelay)
    {
        const long tick = 100_000;
        var output = Mix(tick, tick + frameDelay, 60, Ramp(4000));
        int expected = (int)Math.Round((tick + Latency) * Rate / 1e6);
        Assert.InRange(FirstSound(output), expected - 1, expected + 1);
        Assert.Equal(1f, output[FirstSound(output)], 0);
    }

    [Fact]
    public void A_start_handed_over_after_its_place_begins_that_far_into_its_clip()
    {
        const long tick = 100_000;
        var onTime = Mix(tick, tick, 80, Ramp(6000));
        var late = Mix(tick, tick + 60_000, 80, Ramp(6000));
        int first = FirstSound(late);
        int place = FirstSound(onTime);
        Assert.True(first > place + Rate * 30 / 1000, "the late start was not cut");
        // From where it is heard on, the late voice plays exactly what the on-time one plays there.
        for (int i = first; i < first + 2000; i++) Assert.Equal(onTime[i], late[i], 0);
    }

    [Fact]
    public void Loud_voices_together_never_clip_and_a_quiet_one_passes_untouched()
    {
        var samples = Enumerable.Range(0, 8000).Select(i => (short)(i / 50 % 2 == 0 ? 32000 : -32000)).ToArray();
        var square = AudioClip.FromSamples("square", samples, Rate, channels: 1);
        var mixer = AudioMixer.Offline(new DebugLog(), Latency);
        for (int k = 0; k < 4; k++) new MixerVoice(mixer, square) { Volume = 1f }.PlayAt(0);
        var buffer = new short[Block * 2];
        int loudest = 0;
        for (int b = 0; b < 40; b++)
        {
            mixer.Fill(buffer, (long)Math.Round(b * BlockMicros));
            loudest = Math.Max(loudest, buffer.Max(v => Math.Abs((int)v)));
        }
        Assert.InRange(loudest, 30_000, (int)(Limiter.Ceiling * 32768) + 1);

        var quiet = AudioClip.FromSamples("quiet", Enumerable.Range(0, 8000).Select(i => (short)(i % 100 * 30 - 1500)).ToArray(), Rate, channels: 1);
        var output = Mix(0, 0, 40, quiet);
        int start = FirstSound(output);
        for (int i = 0; i < 3000; i++) Assert.Equal(i % 100 * 30 - 1500, output[start + i], 0);
    }

    [Fact]
    public void A_clip_plays_sample_for_sample_through_a_device_that_stalls_and_catches_up()
    {
        var clip = Ramp(30000);
        var mixer = AudioMixer.Offline(new DebugLog(), Latency);
        new MixerVoice(mixer, clip).PlayAt(50_000);
        var output = new List<float>();
        var buffer = new short[Block * 2];
        var random = new Random(7);
        long now = 0;
        for (int b = 0; b < 140; b++)
        {
            // On time, a little late, or (one ask in ten) 20 to 40 ms late; the asks after a late one
            // come at once until the device has caught up with its schedule.
            double due = b * BlockMicros;
            long late = b % 10 == 5 ? random.Next(20_000, 40_000) : random.Next(0, 1_500);
            now = Math.Max(now, (long)due + late);
            mixer.Fill(buffer, now);
            for (int f = 0; f < Block; f++) output.Add(buffer[2 * f]);
        }
        int first = FirstSound(output.ToArray());
        Assert.True(first > 0, "the clip was never heard");
        for (int i = 0; i < 25000; i++) Assert.Equal(i + 1, output[first + i], 0);
        Assert.Equal(0, mixer.Skips);
        Assert.Equal(1.0, mixer.SpeedAdjust);
    }

    /// <summary>Makings that fail inside, as a damaged file fails a decoder.</summary>
    private static Func<short[]> Failing(string how) => how switch
    {
        "IndexOutOfRangeException" => () =>
        {
            var samples = new short[4000];
            int past = samples.Length;
            samples[past] = 1;
            return samples;
        }
        ,
        "ArgumentOutOfRangeException" => () => new short[4000].AsSpan(Rate).ToArray(),
        _ => () => new short[Nothing()!.Length],
    };

    private static short[]? Nothing() => null;

    [Theory]
    [InlineData("IndexOutOfRangeException")]
    [InlineData("ArgumentOutOfRangeException")]
    [InlineData("NullReferenceException")]
    public void A_clip_whose_making_throws_stays_silent_with_one_line_and_the_others_play(string thrown)
    {
        var log = new DebugLog();
        var mixer = AudioMixer.Offline(log, Latency);
        var broken = new AudioClip("broken", 4000, Failing(thrown), Rate, channels: 1);
        new MixerVoice(mixer, broken).PlayAt(0);
        var ramp = Ramp(4000);
        new MixerVoice(mixer, ramp).PlayAt(0);
        var buffer = new short[Block * 2];
        var output = new List<float>();
        for (int b = 0; b < 20; b++)
        {
            mixer.Fill(buffer, (long)Math.Round(b * BlockMicros));
            for (int f = 0; f < Block; f++) output.Add(buffer[2 * f]);
        }
        Assert.True(mixer.IsSettled(broken)); // not waited for
        Assert.StartsWith($"audio: broken cannot be played ({thrown}: ", Assert.Single(log.Lines));
        int first = FirstSound(output.ToArray());
        Assert.True(first > 0, "the good clip was never heard");
        Assert.Equal(1, output[first], 0);
    }
}
