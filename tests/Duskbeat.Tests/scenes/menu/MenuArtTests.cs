/*
 * Works out from sprite sizes, pivots and animation data whether the menu's pictures cover the
 * portrait screen; no scene is run. Extent turns a sprite, a position and a scale into a world
 * rectangle, which the tests hold against the half sizes of the view.
 */
using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Scenes.Menu;

public class MenuArtTests
{
    /// <summary>The portrait screen: 10 units tall at 9:16.</summary>
    private const float HalfWidth = 2.8125f, HalfHeight = 5f;

    private static ArtLibrary Art => MenuScene.Art.For(SharedMenuContent.Content);

    /// <summary>The world rectangle a sprite covers with its pivot at <paramref name="at"/> and the object's scale.</summary>
    private static (float Left, float Right, float Bottom, float Top) Extent(Sprite s, Vector2 at, Vector2 scale)
    {
        // The pivot is a fraction of the size. A sprite 6 wide with pivot 0.5 at x 0.35 starts at
        // 0.35 - 3 = -2.65, which would leave a gap at the left edge.
        var size = s.WorldSize * scale;
        float left = at.X - s.Pivot.X * size.X, bottom = at.Y - s.Pivot.Y * size.Y;
        return (left, left + size.X, bottom, bottom + size.Y);
    }

    [Theory]
    [InlineData(MenuArtNames.NenThu1, 0.35f)]
    [InlineData(MenuArtNames.MenuBack, 0.35f)]
    [InlineData(MenuArtNames.MenuBack, 1.5f)]
    [InlineData(MenuArtNames.MenuBack, -1.5f)]
    public void A_background_covers_the_screen_wherever_the_menu_puts_it(string sprite, float x)
    {
        // The shift to either side sets the width needed: with a centred pivot, x 1.5 takes at
        // least 2 * (2.8125 + 1.5) = 8.625 units.
        var (l, r, b, t) = Extent(Art.Sprite(sprite), new Vector2(x, -0.04f), new Vector2(0.18f, 0.25f));
        Assert.True(l <= -HalfWidth && r >= HalfWidth && b <= -HalfHeight && t >= HalfHeight, $"{sprite} at x {x} covers {l}..{r} x {b}..{t}");
    }

    [Theory]
    [InlineData(-0.18f, true)]
    [InlineData(1.8f, true)]
    [InlineData(13f, false)]
    public void The_curtain_covers_the_screen_at_its_start_and_lowest_place_and_is_gone_at_the_top(float y, bool covers)
    {
        // The curtain's height is bound from both sides: tall enough to reach the bottom edge from
        // y 1.8, yet short enough to clear the top edge from y 13.
        var (l, r, b, t) = Extent(Art.Sprite(MenuArtNames.Curtain), new Vector2(0.06f, y), new Vector2(1, 1.8f));
        if (covers) Assert.True(l <= -HalfWidth && r >= HalfWidth && b <= -HalfHeight && t >= HalfHeight, $"at {y} it covers {b}..{t}");
        else Assert.True(b >= HalfHeight, $"at {y} its bottom edge is at {b}");
    }

    [Fact]
    public void The_background_animation_keeps_the_sprite_the_menu_sets()
    {
        var controller = Art.Controller(MenuArtNames.BackgroundController);
        // A frame without a sprite leaves the renderer's sprite alone; one that named a sprite
        // would replace the menu's choice.
        Assert.All(controller.Clips.Values.SelectMany(c => c.Frames), f => Assert.Null(f.Sprite));
        Assert.Equal("Start", controller.Select(p => p == "StartAni" ? 1 : 0, _ => false).Name);
    }
}
