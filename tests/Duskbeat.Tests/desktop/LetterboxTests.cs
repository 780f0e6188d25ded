/*
 * Checks the two coordinate steps between window and world: Letterbox fits the render target into
 * the window, and WorldView places world units on the render target. Each is tested alone and in
 * both directions, then the two are chained as pointer input needs them.
 */
using System.Numerics;
using Duskbeat.Desktop.Render;

namespace Duskbeat.Tests.Desktop;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale. For 1920 x 1080 it is 1080 / 1280 = 0.84375,
    /// so the width is 720 * 0.84375 = 607.5, rounded to 608, and the left bar is (1920 - 608) / 2
    /// = 656.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 720, 1280, 0, 0, 720, 1280)]      // exact fit
    [InlineData(1920, 1080, 720, 1280, 656, 0, 608, 1080)]   // landscape window: bars left and right
    [InlineData(490, 1000, 720, 1280, 0, 64, 490, 871)]      // tall window: bars top and bottom
    [InlineData(490, 870, 720, 1279, 0, 0, 490, 870)]        // the default window at its own aspect
    public void The_render_target_is_scaled_to_fit_and_centred(int ww, int wh, int rw, int rh, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), new Letterbox(ww, wh, rw, rh).Destination);

    [Fact]
    public void Window_and_render_points_map_back_and_forth()
    {
        var box = new Letterbox(1920, 1080, 720, 1280);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(360, 640), new Vector2(719, 1279), new Vector2(12.5f, 900) })
        {
            var back = box.WindowToRender(box.RenderToWindow(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    /// <summary>
    /// The image covers x 656 up to but not including 656 + 608 = 1264.
    /// </summary>
    [Theory]
    [InlineData(960, 540, true)]
    [InlineData(656, 540, true)]    // first column of the image
    [InlineData(655, 540, false)]   // last column of the left bar
    [InlineData(1263, 540, true)]
    [InlineData(1264, 540, false)]
    [InlineData(10, 10, false)]
    [InlineData(1900, 1000, false)]
    public void Points_in_the_bars_show_nothing(float x, float y, bool shows) =>
        Assert.Equal(shows, new Letterbox(1920, 1080, 720, 1280).Shows(new Vector2(x, y)));

    [Fact]
    public void The_world_camera_is_ten_units_tall_centred_with_y_up()
    {
        // 1280 pixels over ten units is 128 a unit. World (-1, -5) is then 360 - 128 = 232 across
        // and 640 + 640 = 1280 down.
        var view = new WorldView(720, 1280);
        Assert.Equal(128f, view.PixelsPerUnit);
        Assert.Equal(new Vector2(360, 640), view.WorldToRender(Vector2.Zero));
        Assert.Equal(new Vector2(360, 0), view.WorldToRender(new Vector2(0, 5)));
        Assert.Equal(new Vector2(232, 1280), view.WorldToRender(new Vector2(-1, -5)));
        var w = view.RenderToWorld(view.WorldToRender(new Vector2(1.25f, -2.8f)));
        Assert.Equal(1.25f, w.X, 4);
        Assert.Equal(-2.8f, w.Y, 4);
    }

    [Fact]
    public void A_window_point_over_the_tone_button_lands_on_it_in_the_world()
    {
        // The gallery's button: world (0, -2.8), 3 x 0.9 units; a landscape window letterboxes it.
        var box = new Letterbox(1920, 1080, 720, 1280);
        var view = new WorldView(720, 1280);
        var window = box.RenderToWindow(view.WorldToRender(new Vector2(0, -2.8f)));
        Assert.Equal(960f, window.X, 3);
        // The way back undoes the steps in reverse order, window to render first and then render
        // to world.
        var world = view.RenderToWorld(box.WindowToRender(window));
        Assert.Equal(0f, world.X, 3);
        Assert.Equal(-2.8f, world.Y, 3);
    }
}
