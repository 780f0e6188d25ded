/*
 * Checks the game icon by sampling a few pixels at fractions of its size, so the same assertions
 * serve from 16 to 1024 pixels. It also checks the conversion to straight alpha and the sizes
 * Render refuses.
 */
using Duskbeat.Content.Art.Icon;

namespace Duskbeat.Tests.Content.Art;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(1024)]
    public void The_icon_is_a_tile_with_clear_corners_and_the_green_up_arrow_in_its_middle(int size)
    {
        var icon = GameIcon.Render(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Rows are stored top to bottom with four bytes per pixel, in the order red, green, blue,
        // alpha.
        byte[] at(int x, int y) => icon.Pixels.AsSpan((y * size + x) * 4, 4).ToArray();
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, at(x, y)[3]);
        // the arrow's shaft, below its head: opaque and green (the up lane's colour)
        var shaft = at(size / 2, size * 55 / 100);
        Assert.Equal(255, shaft[3]);
        Assert.True(shaft[1] > shaft[0] + 60 && shaft[1] > shaft[2] + 60, $"the middle is ({shaft[0]}, {shaft[1]}, {shaft[2]}), not green");
        // the sky beside the arrow's head is the dusk's, not the arrow's
        var sky = at(size / 10, size / 4);
        Assert.Equal(255, sky[3]);
        Assert.True(sky[2] > sky[1], "the sky at the top left is not a dusk purple");
    }

    [Fact]
    public void Straight_alpha_undoes_the_painters_premultiplication()
    {
        var image = new Duskbeat.Platform.Render.PixelImage(3, 1, [100, 50, 0, 128, 0, 0, 0, 0, 255, 255, 255, 255]);
        // Each colour is divided by alpha and rounded: 100 * 255 / 128 is 199.2, giving 199, and
        // 50 gives 99.6, so 100. The clear pixel stays zero, with no division by its alpha.
        Assert.Equal(new byte[] { 199, 100, 0, 128, 0, 0, 0, 0, 255, 255, 255, 255 }, GameIcon.StraightRgba(image));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(5000)]
    public void An_icon_size_outside_8_to_4096_pixels_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Render(size));
}
