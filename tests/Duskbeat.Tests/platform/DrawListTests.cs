/*
 * Checks which renderers reach the runtime's draw list after a frame, in what order and with what
 * quad. The cases are equal drawing orders, mirrored and zero scales, and inactive or disabled
 * renderers. Each test builds a small scene with the Sprite helper, runs one frame and reads the
 * result through Drawn.
 */
using System.Numerics;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

public class DrawListTests
{
    private static readonly Sprite Square = new("Square", new PixelImage(10, 10), 10);

    private static SceneObject Sprite(Scene scene, string name, int order, SceneObject? parent = null, Vector3? scale = null)
    {
        var o = scene.Create(name, parent);
        o.LocalScale = scale ?? Vector3.One;
        o.AddComponent(new SpriteRenderer { Sprite = Square, Order = order });
        return o;
    }

    /// <summary>
    /// The items are copied into a new list, so its order and length stay as they were if another
    /// frame runs.
    /// </summary>
    private static List<DrawItem> Drawn(HeadlessHost host) => host.Runtime.DrawList.Items.ToArray().ToList();

    [Fact]
    public void Items_go_by_drawing_order_then_by_scene_order()
    {
        var host = FixtureCatalog.Host(scene =>
        {
            var a = Sprite(scene, "A", 2);
            Sprite(scene, "B", 1);
            Sprite(scene, "C", 2);
            Sprite(scene, "A1", 1, a); // created last, but in scene order right after A
            Sprite(scene, "A2", -1, a);
        });
        host.Frame();
        // Scene order is A, A1, A2, B, C, parents before their children. A1 and B share order 1,
        // so A1 comes first although it was created later; A and C share order 2.
        Assert.Equal(["A2", "A1", "B", "A", "C"], Drawn(host).Select(i => i.Object.Name));
    }

    [Fact]
    public void Many_items_of_one_order_keep_scene_order()
    {
        var host = FixtureCatalog.Host(scene =>
        {
            // Two orders over 300 items make long runs of ties, which a sort that is not stable
            // would mix up. Even numbers have order 0 and fill the first 150 places, odd ones
            // follow.
            for (int i = 0; i < 300; i++) Sprite(scene, $"S{i:000}", i % 2);
        });
        host.Frame();
        var names = Drawn(host).Select(i => i.Object.Name).ToList();
        Assert.Equal(Enumerable.Range(0, 150).Select(i => $"S{2 * i:000}"), names.Take(150));
        Assert.Equal(Enumerable.Range(0, 150).Select(i => $"S{2 * i + 1:000}"), names.Skip(150));
    }

    [Theory]
    [InlineData(1f, 1f, 1)]
    [InlineData(-1f, 1f, -1)]
    [InlineData(1f, -1f, -1)]
    [InlineData(-1f, -1f, 1)]
    [InlineData(-2f, 0.5f, -1)]
    public void A_negative_scale_mirrors_the_quad(float sx, float sy, int sign)
    {
        var host = FixtureCatalog.Host(scene =>
        {
            var parent = scene.Create("Parent");
            parent.LocalScale = new(sx, 1, 1);
            Sprite(scene, "S", 0, parent, new(1, sy, 1));
        });
        host.Frame();
        var quad = Assert.Single(Drawn(host)).Quad;
        // The parent mirrors x and the child mirrors y, so the sign is that of sx × sy: two
        // mirrorings cancel out, and -2 × 0.5 is still one mirroring.
        Assert.Equal(sign, Math.Sign(quad.Determinant));
        // The unit square's centre still lands on the object's position.
        Assert.Equal(Vector2.Zero, quad.Apply(new(0.5f, 0.5f)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void A_zero_scale_hides_the_object_and_its_subtree(float sx, float sy)
    {
        var host = FixtureCatalog.Host(scene =>
        {
            var hidden = Sprite(scene, "Hidden", 0, scale: new(sx, sy, 1));
            // The child's own scale is one; it vanishes because it inherits the parent's zero, and
            // a zero on one axis is enough.
            Sprite(scene, "HiddenChild", 0, hidden);
            Sprite(scene, "Shown", 0);
        });
        host.Frame();
        Assert.Equal(["Shown"], Drawn(host).Select(i => i.Object.Name));
    }

    [Fact]
    public void Inactive_and_disabled_renderers_draw_nothing()
    {
        var host = FixtureCatalog.Host(scene =>
        {
            var off = Sprite(scene, "Off", 0);
            // OffChild is active itself and is hidden through its parent, while Disabled has an
            // active object and just its renderer switched off.
            Sprite(scene, "OffChild", 0, off);
            off.SetActive(false);
            Sprite(scene, "Disabled", 0).GetComponent<SpriteRenderer>()!.Enabled = false;
            Sprite(scene, "On", 0);
        });
        host.Frame();
        Assert.Equal(["On"], Drawn(host).Select(i => i.Object.Name));
    }
}
