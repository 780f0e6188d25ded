/*
 * Checks that the on-demand library paints a sprite only when it is read, and that the result
 * equals the one from the full painting path.
 */
using Duskbeat.Content.Art;

namespace Duskbeat.Tests.Content.Art;

/// <summary>Headless art: nothing painted until read, and what is read is what the whole paint gives.</summary>
public sealed class OnDemandArtTests
{
    [Fact]
    public void Only_the_sprites_read_are_painted_and_they_match_the_full_paint()
    {
        var art = ArtLibrary.OnDemand(null, null);
        Assert.All(art.Sprites.Values, s => Assert.False(s.IsMade, s.Name));
        Assert.NotEmpty(art.Controllers);

        var job = ArtLibrary.Jobs().First(j => j.Crop);
        var sprite = art.Sprite(job.Name);
        // The size is asked for before the image, and must already agree with the fully painted
        // sprite.
        var size = sprite.WorldSize;

        // Reading one sprite must not have painted its neighbours.
        Assert.Single(art.Sprites.Values, s => s.IsMade);
        var full = SpriteFactory.PaintAll([job])[job.Name];
        Assert.Equal((full.Image.Width, full.Image.Height, full.Pivot), (sprite.Image.Width, sprite.Image.Height, sprite.Pivot));
        Assert.Equal(full.WorldSize, size);
        Assert.Equal(full.Image.Pixels, sprite.Image.Pixels);
    }
}
