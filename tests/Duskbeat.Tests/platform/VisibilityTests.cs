/*
 * Builds small scenes on a headless host, runs frames and reads the draw list to see what was kept
 * and what was culled. The cases go from a single square placed around the view's edges to text
 * labels, an unseen button that must still answer a hit test, and a long row of notes scrolled
 * past the camera. Expected results follow from the view's half sizes, so a change to the camera
 * or the screen shape means working the positions out again.
 */
using System.Numerics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>
/// The camera's visibility test on the draw list: at 720x1280 the view is 5.625 by 10 units, so its
/// right edge is at x = 2.8125 and its top at y = 5. The square is one unit wide.
/// </summary>
public class VisibilityTests
{
    /// <summary>
    /// Ten pixels at ten pixels per unit make the one-unit square.
    /// </summary>
    private static readonly Sprite Square = new("Square", new PixelImage(10, 10), 10);
    private const float Right = 2.8125f, Top = 5f;

    /// <summary>
    /// Columns are name, x, y, degrees, scale, parent scale and whether it is seen. A box whose
    /// edge just touches the view counts as seen: at Right + 0.5 the left edge lies on 2.8125,
    /// while 0.51 leaves a gap of 0.01. Turned by 45 degrees, a centre at 3.4125 reaches back to
    /// about 2.705 and is seen, but one at 3.5625 reaches only 2.855. Scaled by 3, a centre at
    /// 4.2125 reaches 2.7125.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> Boxes => new()
    {
        { "inside", 0, 0, 0, 1, 1, true },
        { "right edge touching", Right + 0.5f, 0, 0, 1, 1, true },
        { "outside right", Right + 0.51f, 0, 0, 1, 1, false },
        { "outside left", -Right - 0.51f, 0, 0, 1, 1, false },
        { "outside top", 0, Top + 0.51f, 0, 1, 1, false },
        { "bottom edge touching", 0, -Top - 0.5f, 0, 1, 1, true },
        { "outside bottom", 0, -Top - 0.51f, 0, 1, 1, false },
        { "outside past a corner", Right + 0.6f, Top + 0.6f, 0, 1, 1, false },
        // Turned by 45 degrees the square reaches 0.707 from its centre: back in view.
        { "rotated into view", Right + 0.6f, 0, 45, 1, 1, true },
        { "rotated, still outside", Right + 0.75f, 0, 45, 1, 1, false },
        { "scaled into view", Right + 1.4f, 0, 0, 3, 1, true },
        { "scaled down out of view", Right + 0.3f, 0, 0, 0.5f, 1, false },
        { "mirrored, inside", 1, 1, 0, -1, 1, true },
        // The parent halves everything: local 6 is world 3, half a unit wide, left edge at 2.75.
        { "under a parent scale, inside", 6, 0, 0, 1, 0.5f, true },
        { "under a parent scale, outside", 6.2f, 0, 0, 1, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_drawn_exactly_when_the_camera_can_see_it(string what, float x, float y, float degrees, float scale, float parentScale, bool seen)
    {
        var host = FixtureCatalog.Host(scene =>
        {
            var parent = scene.Create("Parent");
            parent.LocalScale = new(parentScale, parentScale, 1);
            var o = scene.Create("Box", parent);
            o.LocalPosition = new(x, y, 0);
            o.LocalRotation = new(0, 0, degrees);
            o.LocalScale = new(scale, scale, 1);
            o.AddComponent(new SpriteRenderer { Sprite = Square });
        });
        host.Frame();
        var list = host.Runtime.DrawList;
        Assert.True(seen == (list.Count == 1), what);
        // A box left out must be counted as culled, so one that never reached the list at all
        // would fail here.
        Assert.Equal(seen ? 0 : 1, list.Culled);
    }

    [Fact]
    public void A_label_far_out_of_view_is_not_drawn_and_one_reaching_in_is()
    {
        var host = FixtureCatalog.Host(scene =>
        {
            // Anchored left of the view but long enough to run into it.
            var reaching = scene.Create("Reaching");
            // The anchor is at x = -5.8125, three units left of the view's edge, so a test of the
            // anchor alone would wrongly drop this label.
            reaching.LocalPosition = new(-Right - 3, 0, 0);
            reaching.AddComponent(new TextLabel
            {
                Text = "a label that runs on into the view", FontSize = 0.5f, Alignment = TextAlign.Left, PointerTarget = false,
            });
            var far = scene.Create("Far");
            far.LocalPosition = new(0, 40, 0);
            far.AddComponent(new TextLabel { Text = "Score: 0", FontSize = 0.5f, PointerTarget = false });
        });
        host.Frame();
        Assert.Equal(["Reaching"], host.Runtime.DrawList.Items.ToArray().Select(i => i.Object.Name));
    }

    [Fact]
    public void An_unseen_pointer_target_is_not_drawn_but_still_takes_a_press()
    {
        var host = FixtureCatalog.Host(scene =>
        {
            var button = scene.Create("Button");
            // The button spans 3.5 to 4.5, wholly past the right edge at 2.8125. Culling may drop
            // it from drawing but not from hit testing; the second probe, at the view's centre,
            // shows that a miss still gives null.
            button.LocalPosition = new(4, 0, 0);
            button.Size = new(1, 1);
            button.AddComponent(new UiImage());
        });
        host.Frame();
        var list = host.Runtime.DrawList;
        Assert.Equal(0, list.Count);
        Assert.Equal("Button", list.HitTest(new Vector2(4, 0))?.Name);
        Assert.Null(list.HitTest(new Vector2(0, 0)));
    }

    [Fact]
    public void A_frame_costs_what_is_on_screen_however_many_notes_the_row_holds()
    {
        SceneObject row = null!;
        var host = FixtureCatalog.Host(scene =>
        {
            row = scene.Create("Row");
            for (int i = 0; i < 2000; i++)
            {
                var note = scene.Create($"Note{i}", row);
                // Notes stand at 0, 2, 4 and so on up to 3998, far beyond the last scroll position
                // of 1865, so the view never runs off the row's end.
                note.LocalPosition = new(0, i * 2f, 0);
                note.AddComponent(new SpriteRenderer { Sprite = Square });
            }
        });
        for (int step = 1; step <= 50; step++)
        {
            // Moving the row down by 37.3 a step brings other notes into view each time. A note
            // shows while its centre is within 5.5 of the view's centre: step 1 shows 32 to 42,
            // six notes, and step 3, centred on 111.9, shows 108 to 116, five.
            row.LocalPosition = new(0, -step * 37.3f, 0);
            host.Frame();
            var list = host.Runtime.DrawList;
            // Notes every 2 units over a 10-unit view: five or six of them, touching edges included.
            Assert.InRange(list.Count, 5, 6);
            // Drawn and culled together must account for the whole row, so no note is lost or
            // counted twice.
            Assert.Equal(2000, list.Count + list.Culled);
        }
    }
}
