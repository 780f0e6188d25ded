/*
 * Checks the sizes and pacing that DesktopScreen reports before and after a resolution request,
 * and the first window size from WindowFit.
 */
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Tests.Desktop;

public class DesktopScreenTests
{
    [Theory]
    [InlineData(490, 870, 720, 1278)]
    [InlineData(540, 960, 720, 1280)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(700, 700, 720, 720)]
    [InlineData(0, 0, 720, 720)]
    public void Until_the_game_asks_the_render_target_follows_the_window_with_its_short_side_720(int ww, int wh, int rw, int rh)
    {
        // The short side becomes 720 and the long side keeps the ratio: 870 * 720 / 490 is 1278.4,
        // giving 1278. A window of no size gives 720 x 720.
        var screen = new DesktopScreen(ww, wh);
        Assert.Equal((rw, rh), (screen.RenderWidth, screen.RenderHeight));
    }

    [Fact]
    public void A_resolution_request_holds_whatever_the_window_does_and_a_bad_one_is_ignored()
    {
        var screen = new DesktopScreen(490, 870);
        screen.SetResolution(720, 1280, fullScreen: true);
        screen.SetWindowSize(1920, 1080);
        Assert.Equal((720, 1280), (screen.RenderWidth, screen.RenderHeight));
        Assert.True(screen.FullScreenRequested);
        // A zero side leaves the earlier request standing, while Width and Height go on following
        // the window.
        screen.SetResolution(0, 1280, fullScreen: false);
        Assert.Equal((720, 1280), (screen.RenderWidth, screen.RenderHeight));
        Assert.Equal((1920, 1080), (screen.Width, screen.Height));
    }

    [Fact]
    public void Frames_are_paced_to_60_and_vsync_is_off_until_the_game_says_otherwise()
    {
        var screen = new DesktopScreen(490, 870);
        Assert.Equal(60, screen.TargetFrameRate);
        Assert.Equal(0, screen.VSyncCount);
        Assert.False(screen.NeverSleep);
    }

    /// <summary>
    /// For 1920 x 1080 the height is 0.85 * 1080 = 918 and the width 918 * 9 / 16 = 516.4, giving
    /// 516. On the 500-wide display the width stops at 475, and the height follows from it.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 490, 870)]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(3840, 2160, 1033, 1836)]
    [InlineData(500, 2000, 475, 844)]   // a narrow display limits the width
    public void The_first_window_is_portrait_at_85_percent_of_the_display_height(int dw, int dh, int w, int h) =>
        Assert.Equal((w, h), WindowFit.Initial(dw, dh));
}
