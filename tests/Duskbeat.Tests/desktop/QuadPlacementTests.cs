/*
 * Checks QuadPlacement.Of, which turns a world-space quad into the position, rotation, scale and
 * flip of a sprite draw. The theory takes sample texels of each quad down two paths: through the
 * quad's transform and the WorldView, and through SpriteBatchPoint, which redoes the sprite
 * batch's arithmetic from the placement alone. The two points must agree, so a change to either
 * convention shows up as a distance.
 */
using System.Numerics;
using Duskbeat.Desktop.Render;
using Duskbeat.Platform.SceneGraph;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Tests.Desktop;

public class QuadPlacementTests
{
    public static TheoryData<string, Transform2D> Quads => new()
    {
        { "unit box at the origin", new Transform2D(1, 0, 0, 1, 0, 0) },
        { "wide box off centre", new Transform2D(3, 0, 0, 0.9f, -1.5f, -3.25f) },
        { "quarter turn", Transform2D.FromLocal(new Vector3(1, 2, 0), 90, Vector3.One) * new Transform2D(0.8f, 0, 0, 0.8f, -0.4f, -0.4f) },
        { "half turn", Transform2D.FromLocal(new Vector3(-0.5f, 1.8f, 0), 180, new Vector3(0.8f, 0.8f, 1)) * new Transform2D(1, 0, 0, 1, -0.5f, -0.5f) },
        { "mirrored in x", Transform2D.FromLocal(new Vector3(2, 0, 0), 0, new Vector3(-1, 1, 1)) * new Transform2D(2, 0, 0, 1, -1, -0.5f) },
        { "mirrored in y", Transform2D.FromLocal(Vector3.Zero, 0, new Vector3(1, -2, 1)) * new Transform2D(1, 0, 0, 1, -0.5f, -0.5f) },
        { "mirrored and turned",
            Transform2D.FromLocal(new Vector3(1.5f, 1.8f, 0), 90, new Vector3(-0.8f, 0.8f, 1)) * new Transform2D(1, 0, 0, 1, -0.5f, -0.5f) },
        { "odd angle", Transform2D.FromLocal(new Vector3(0.3f, -1, 0), 33, new Vector3(1.5f, 0.5f, 1)) * new Transform2D(1, 0, 0, 1, -0.5f, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void SpriteBatch_puts_every_corner_of_the_source_where_the_quad_says(string name, Transform2D quad)
    {
        var view = new WorldView(720, 1280);
        const int sw = 64, sh = 32;
        var p = QuadPlacement.Of(quad, sw, sh, view);
        // Texel (tx, ty), top-left origin, is the unit-square point (tx / sw, 1 - ty / sh).
        foreach (var (tx, ty) in new[] { (0f, 0f), (sw, 0f), (0f, sh), (sw, sh), (16f, 8f) })
        {
            // Texel (16, 8) of the 64 by 32 source becomes (0.25, 0.75): v is turned over because
            // texel rows count down while the unit square counts up.
            var expected = view.WorldToRender(quad.Apply(new Vector2(tx / sw, 1 - ty / sh)));
            var actual = SpriteBatchPoint(p, tx, ty, sh);
            Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{name}: texel ({tx},{ty}) at {actual}, expected {expected}");
        }
    }

    [Fact]
    public void Only_a_mirrored_quad_is_flipped()
    {
        var view = new WorldView(720, 1280);
        Assert.Equal(SpriteEffects.None, QuadPlacement.Of(Transform2D.FromLocal(Vector3.Zero, 90, Vector3.One), 8, 8, view).Effects);
        // A mirror in x also comes out as a vertical flip; the placement's rotation has to make up
        // the difference.
        Assert.Equal(SpriteEffects.FlipVertically, QuadPlacement.Of(Transform2D.FromLocal(Vector3.Zero, 90, new Vector3(-1, 1, 1)), 8, 8, view).Effects);
    }

    /// <summary>Where MonoGame's SpriteBatch draws a source texel with this placement (origin zero).</summary>
    private static Vector2 SpriteBatchPoint(QuadPlacement p, float tx, float ty, int sourceHeight)
    {
        // The flip acts inside the source before scale and rotation: with height 32, row 8 is
        // drawn where row 24 would be.
        float v = (p.Effects & SpriteEffects.FlipVertically) != 0 ? sourceHeight - ty : ty;
        float x = p.Scale.X * tx, y = p.Scale.Y * v;
        float cos = MathF.Cos(p.Rotation), sin = MathF.Sin(p.Rotation);
        // Rotation turns about the texel origin, so Position is where the source's top-left corner
        // lands when nothing is flipped.
        return new Vector2(p.Position.X + x * cos - y * sin, p.Position.Y + x * sin + y * cos);
    }
}
