/*
 * Checks through the draw list's Sorts counter that sorting happens only when it must, and that
 * DrawAt shifts the drawn quad but not the object. The first test takes one scene through a chain
 * of changes, so each expected order and count builds on the steps before it. The second uses
 * FrameProbe to call DrawAt in each frame and then to stop calling it.
 */
using System.Numerics;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>The back-to-front order is sorted again only when what is drawn or its drawing orders change.</summary>
public class DrawOrderCacheTests
{
    private static readonly Sprite Square = new("Square", new PixelImage(10, 10), 10);

    private static List<string> Drawn(HeadlessHost host) => host.Runtime.DrawList.Items.ToArray().Select(i => i.Object.Name).ToList();

    [Fact]
    public void Moving_things_cost_no_sort_and_a_change_of_order_or_activity_sorts_once()
    {
        var objects = new Dictionary<string, SceneObject>();
        var host = FixtureCatalog.Host(scene =>
        {
            foreach (var (name, order) in new[] { ("A", 3), ("B", 1), ("C", 2), ("D", 1) })
            {
                var o = scene.Create(name);
                o.AddComponent(new SpriteRenderer { Sprite = Square, Order = order });
                objects[name] = o;
            }
        });
        host.Frame();
        var list = host.Runtime.DrawList;
        // Taken after the first frame, so the sorting needed to build the list is not counted and
        // later checks can be relative.
        long sorts = list.Sorts;
        Assert.Equal(["B", "D", "C", "A"], Drawn(host));

        // Moving, even out of view and back, keeps the order without sorting.
        for (int i = 0; i < 10; i++)
        {
            // At y 50 A is out of view and missing from the list, but its place in the order is
            // kept, so at y 0 it is last again. The loop ends on an odd index, with A back in
            // view.
            objects["A"].LocalPosition = new(0, i % 2 == 0 ? 50 : 0, 0);
            objects["B"].LocalPosition = new(i * 0.1f, 0, 0);
            host.Frame();
            Assert.Equal(i % 2 == 0 ? ["B", "D", "C"] : ["B", "D", "C", "A"], Drawn(host));
        }
        Assert.Equal(sorts, list.Sorts);

        objects["A"].GetComponent<SpriteRenderer>()!.Order = 0;
        host.Frame();
        Assert.Equal(["A", "B", "D", "C"], Drawn(host));
        Assert.Equal(sorts + 1, list.Sorts);

        objects["D"].SetActive(false);
        host.Frame();
        // The second frame changes nothing, so a sort repeated for the same change would show up
        // as one too many.
        host.Frame();
        Assert.Equal(["A", "B", "C"], Drawn(host));
        Assert.Equal(sorts + 2, list.Sorts);

        // Two changes before the same frame must share one sort, which brings the total to three.
        objects["D"].SetActive(true);
        objects["D"].GetComponent<SpriteRenderer>()!.Order = 5;
        host.Frame();
        Assert.Equal(["A", "B", "C", "D"], Drawn(host));
        Assert.Equal(sorts + 3, list.Sorts);
    }

    [Fact]
    public void A_draw_position_moves_only_the_drawing_and_only_for_its_frame()
    {
        SceneObject o = null!;
        var host = FixtureCatalog.Host(scene =>
        {
            o = scene.Create("Row");
            o.LocalPosition = new(0, 1, 0);
            o.AddComponent(new SpriteRenderer { Sprite = Square });
            o.AddComponent(new TriggerArea { Size = Vector2.One });
        });
        o.AddComponent(new FrameProbe(() => o.DrawAt(new Vector3(0, 0.5f, 0))));
        host.Frame();
        var item = host.Runtime.DrawList.For(o).Single();
        // The sprite is one unit high and centred on its object, and Ty is where the quad's (0, 0)
        // corner lands, so adding 0.5 gives the drawn centre: 0.5 while the object stays at 1.
        Assert.Equal(0.5f, item.Quad.Ty + 0.5f, 5);
        Assert.Equal(new Vector2(0, 1), o.WorldPosition); // triggers and the game see the stepped place

        // With the probe off nothing calls DrawAt, so the next frame must draw at the object's own
        // y of 1 again.
        o.GetComponent<FrameProbe>()!.Enabled = false;
        host.Frame();
        Assert.Equal(1f, host.Runtime.DrawList.For(o).Single().Quad.Ty + 0.5f, 5);
    }

    /// <summary>Runs an action in every frame step while enabled.</summary>
    private sealed class FrameProbe(Action action) : Behaviour
    {
        public bool Enabled = true;
        public override void Frame()
        {
            if (Enabled) action();
        }
    }
}
