/*
 * Checks how a slider keeps its value inside its range and when it reports a change. The tests
 * build their slider through Listened, which also collects what ValueChanged sends, so they can
 * compare the exact values heard.
 */
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Platform;

public class SliderTests
{
    private static (Slider Slider, List<float> Heard) Listened(float min, float max, float value)
    {
        // Set before the listener is added, so the list starts empty.
        var s = new Slider { Min = min, Max = max, Value = value };
        var heard = new List<float>();
        s.ValueChanged += heard.Add;
        return (s, heard);
    }

    /// <summary>
    /// NaN cannot be ordered against the range and falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1.5f, 1f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(-5f, 5f, 2.5f, 2.5f)]
    [InlineData(2f, 4f, float.NaN, 2f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1f)]
    public void The_value_is_clamped_to_the_range(float min, float max, float set, float expected)
    {
        var (s, _) = Listened(min, max, (min + max) / 2);
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Listeners_hear_only_real_changes()
    {
        var (s, heard) = Listened(0, 1, 0.5f);
        s.Value = 0.5f;
        s.Value = 0.75f;
        s.Value = 0.75f;
        // Clamped to 1, which differs from 0.75, so listeners hear 1 and not 7.
        s.Value = 7f;
        s.Value = 1f; // already clamped to 1
        Assert.Equal([0.75f, 1f], heard);
    }

    [Fact]
    public void A_range_change_that_clamps_the_value_notifies_and_one_that_does_not_is_silent()
    {
        var (s, heard) = Listened(0, 10, 6);
        s.Max = 8;
        s.Min = 2;
        Assert.Empty(heard);
        // The value 6 no longer fits and drops to 4.
        s.Max = 4;
        Assert.Equal([4f], heard);
        s.Min = 5; // above the maximum: the maximum follows
        Assert.Equal([4f, 5f], heard);
        Assert.Equal((5f, 5f, 5f), (s.Min, s.Max, s.Value));
    }

    [Fact]
    public void Whole_numbers_round_and_still_notify_only_on_change()
    {
        var (s, heard) = Listened(0, 10, 3);
        s.WholeNumbers = true;
        // Rounds to the 3 already held, so it is silent; 3.7 becomes 4 and is heard, and 4.1 is 4
        // again.
        s.Value = 3.2f;
        s.Value = 3.7f;
        s.Value = 4.1f;
        Assert.Equal([4f], heard);
    }
}
