/*
 * Checks how a speed multiplier becomes a pitch in octaves, and how VoiceClock uses the resulting
 * speed to track a clip's position and end.
 */
using Duskbeat.Desktop;

namespace Duskbeat.Tests.Desktop;

public class PitchAndVoiceClockTests
{
    /// <summary>
    /// The result is the base-2 logarithm held within -1 to 1. Zero, negative and NaN multipliers
    /// have no usable logarithm and give -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.5849625f)]
    [InlineData(4f, 1f)]      // beyond an octave: clamped
    [InlineData(0.25f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void A_speed_multiplier_becomes_octaves_within_one_octave(float multiplier, float octaves) =>
        Assert.Equal(octaves, PitchMapping.ToOctaves(multiplier), 5);

    [Fact]
    public void The_clock_runs_at_the_speed_MonoGame_plays_at()
    {
        var clock = new VoiceClock();
        double speed = PitchMapping.Speed(PitchMapping.ToOctaves(1.5f));
        // Half a second at speed 1.5 moves the position by 0.75.
        Assert.False(clock.Advance(0.5, speed, 10, loop: false));
        Assert.Equal(0.75, clock.Position, 6);
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_plain_one_ends_and_rewinds()
    {
        var looping = new VoiceClock();
        // One step may pass the end more than once: 2.5 seconds in a one-second clip leaves 0.5.
        Assert.False(looping.Advance(2.5, 1, 1, loop: true));
        Assert.Equal(0.5, looping.Position, 9);

        var plain = new VoiceClock();
        Assert.False(plain.Advance(0.99, 1, 1, loop: false));
        Assert.True(plain.Advance(0.02, 1, 1, loop: false));
        Assert.Equal(0, plain.Position);
    }

    [Fact]
    public void An_empty_clip_ends_at_once_even_when_looping()
    {
        var clock = new VoiceClock();
        // A length of zero leaves nothing to wrap around, so the clip reports its end despite the
        // loop flag.
        Assert.True(clock.Advance(0.016, 1, 0, loop: true));
    }
}
