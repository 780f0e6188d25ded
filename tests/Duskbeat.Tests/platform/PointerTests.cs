/*
 * Checks which object gets a pointer's down, up and click, and how a slider follows a drag. The
 * tests build a small scene from images and probes that share one EventLog, queue pointer events
 * by id and position, then run a frame, which delivers them. The log's kinds are then compared in
 * order. Most scenes run one frame before the first event is queued.
 */
using System.Numerics;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

public class PointerTests
{
    /// <summary>
    /// The position is local to the parent and marks the middle of the rectangle, so an image at x
    /// = 1 with width 2 covers x from 0 to 2.
    /// </summary>
    private static SceneObject Image(Scene scene, string name, Vector2 at, Vector2 size, int order, SceneObject? parent = null, Rgba? color = null)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.Size = size;
        o.AddComponent(new UiImage { Order = order, Color = color ?? Rgba.White });
        return o;
    }

    /// <summary>
    /// An image alone can be hit but logs nothing; the probe beside it makes it a handler that
    /// writes to the test's log.
    /// </summary>
    private static SceneObject Button(Scene scene, string name, Vector2 at, Vector2 size, int order, EventLog log, Rgba? color = null)
    {
        var o = Image(scene, name, at, size, order, color: color);
        o.AddComponent(new PointerProbe { Record = log });
        return o;
    }

    /// <summary>Back (order 0) and Front (order 1) overlap on x in [0, 1]; only Back covers x in [-2, 0).</summary>
    private static HeadlessHost Overlap(EventLog log, Rgba frontColor, Vector3 frontScale)
    {
        var host = FixtureCatalog.Host(scene =>
        {
            // Front is created before Back, so its higher Order, not the order of creation, has to
            // put it on top. It covers x from 0 to 2 and Back covers x up to 1, so a press at x =
            // 0.5 lies on both.
            Button(scene, "Front", new(1, 0), new(2, 2), 1, log, frontColor).LocalScale = frontScale;
            Button(scene, "Back", new(-1, 0), new(4, 2), 0, log);
        });
        host.Frame();
        return host;
    }

    private static void Tap(HeadlessHost host, Vector2 at, int id = 0)
    {
        // Both phases wait in the queue and are handled in order by the one frame below, so a tap
        // shorter than a frame still gives down, up and click.
        host.Runtime.Pointers.Queue(id, at, PointerPhase.Down);
        host.Runtime.Pointers.Queue(id, at, PointerPhase.Up);
        host.Frame();
    }

    public static TheoryData<string, Rgba, Vector3, string> Overlaps => new()
    {
        { "topmost wins", Rgba.White, Vector3.One, "Front" },
        { "fully transparent still takes the press", Rgba.Clear, Vector3.One, "Front" },
        { "zero scale takes nothing", Rgba.White, Vector3.Zero, "Back" },
        { "zero x scale takes nothing", Rgba.White, new(0, 1, 1), "Back" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_press_goes_to_the_topmost_target_under_the_pointer(string name, Rgba frontColor, Vector3 frontScale, string expected)
    {
        var log = new EventLog();
        var host = Overlap(log, frontColor, frontScale);
        Tap(host, new(0.5f, 0));
        // The test name is passed as the failure message, to tell which row of the data broke.
        Assert.True(log.Kinds.SequenceEqual([$"down:{expected}:{expected}#0", $"up:{expected}:{expected}#0", $"click:{expected}:{expected}#0"]), name);
    }

    [Fact]
    public void A_press_on_a_target_without_a_handler_goes_up_to_the_nearest_handler()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var outer = scene.Create("Outer");
            // Outer takes down, up and click, while the nearer Panel logs just the click. Down and
            // click therefore look for their handlers separately: down passes Panel and reaches
            // Outer, click stops at Panel, and both still name Icon as the target.
            outer.AddComponent(new PointerProbe { Record = log });
            var panel = scene.Create("Panel", outer);
            panel.AddComponent(new ClickOnly { Record = log });
            Image(scene, "Icon", Vector2.Zero, Vector2.One, 0, panel);
        });
        host.Frame();
        Tap(host, Vector2.Zero);
        Assert.Equal(["down:Outer:Icon#0", "up:Outer:Icon#0", "click:Panel:Icon"], log.Kinds);
    }

    [Fact]
    public void Release_goes_to_the_object_that_took_the_press_and_click_needs_the_same_handler()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Button(scene, "A", new(-2, 0), Vector2.One, 0, log);
            Button(scene, "B", new(2, 0), Vector2.One, 0, log);
            var c = Button(scene, "C", new(0, 2), new(2, 1), 0, log);
            // The icon's place is relative to C at (0, 2), so it covers x from 0.25 to 0.75 there.
            // A pointer at x = -0.5 hits C itself, and one at x = 0.5 hits the icon, which has no
            // probe and leads up to C.
            Image(scene, "CIcon", new(0.5f, 0), new(0.5f, 0.5f), 1, c);
        });
        host.Frame();
        var p = host.Runtime.Pointers;
        p.Queue(0, new(-2, 0), PointerPhase.Down);
        p.Queue(0, new(2, 0), PointerPhase.Up); // released over B
        host.Frame();
        // A gets the release although the pointer is over B by then, and there is no click because
        // press and release found different handlers.
        Assert.Equal(["down:A:A#0", "up:A:A#0"], log.Kinds);

        log.Clear();
        p.Queue(0, new(-0.5f, 2), PointerPhase.Down); // C itself
        p.Queue(0, new(0.5f, 2), PointerPhase.Up); // C's child: the same handler
        host.Frame();
        // Up and click name C, the target of the press, not the icon under the release.
        Assert.Equal(["down:C:C#0", "up:C:C#0", "click:C:C#0"], log.Kinds);

        log.Clear();
        p.Queue(0, new(5, 5), PointerPhase.Down); // nothing there
        p.Queue(0, new(2, 0), PointerPhase.Up);
        host.Frame();
        // B gets no up, since this pointer's press was not taken by an object.
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Two_pointers_are_tracked_on_their_own()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Button(scene, "A", new(-2, 0), Vector2.One, 0, log);
            Button(scene, "B", new(2, 0), Vector2.One, 0, log);
        });
        host.Frame();
        var p = host.Runtime.Pointers;
        p.Queue(0, new(-2, 0), PointerPhase.Down);
        host.Frame();
        p.Queue(1, new(2, 0), PointerPhase.Down);
        host.Frame();
        // Pointer 0 stays held through the frame in which pointer 1 goes down.
        Assert.Equal(2, p.HeldCount);
        p.Queue(1, new(2, 0), PointerPhase.Up);
        host.Frame();
        // This release lies over A, which pointer 0 still holds, and must neither reach A nor end
        // that press.
        p.Queue(2, new(-2, 0), PointerPhase.Up); // a pointer that never pressed
        p.Queue(0, new(-2, 0), PointerPhase.Up);
        host.Frame();
        Assert.Equal(["down:A:A#0", "down:B:B#1", "up:B:B#1", "click:B:B#1", "up:A:A#0", "click:A:A#0"], log.Kinds);
        Assert.Equal(0, p.HeldCount);
    }

    [Fact]
    public void The_headless_host_can_click_an_object_right_after_loading_its_scene()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene => Button(scene, "Play", new(1, 1), Vector2.One, 0, log));
        // No frame is run here first, so the load itself has to leave the button ready to be hit.
        host.Click("Play");
        Assert.Equal(["down:Play:Play#0", "up:Play:Play#0", "click:Play:Play#0"], log.Kinds);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer()
    {
        var values = new List<float>();
        Slider? slider = null;
        var host = FixtureCatalog.Host(scene =>
        {
            var o = scene.Create("Slider");
            o.LocalPosition = new(1, 0, 0);
            o.Size = new(4, 0.5f);
            // The bar is 4 wide around x = 1, so it runs from -1 to 3, and x = 0 gives (0 + 1) / 4
            // * 2 = 0.5.
            slider = o.AddComponent(new Slider { Min = 0, Max = 2, Value = 1 });
            slider.ValueChanged += values.Add;
        });
        host.Frame();
        var p = host.Runtime.Pointers;
        p.Queue(0, new(0, 0), PointerPhase.Down); // a quarter along
        host.Frame();
        p.Queue(0, new(2, 0.1f), PointerPhase.Move);
        p.Queue(0, new(9, 3), PointerPhase.Move); // past the end and off the bar: clamped, still dragging
        host.Frame();
        p.Queue(0, new(2, 0), PointerPhase.Up);
        p.Queue(1, new(2, 3), PointerPhase.Move); // another pointer's move does nothing
        host.Frame();
        // x = 2 gives 1.5 and x = 9 clamps to 2. Both moves fall in one frame yet are reported one
        // by one, and the release at x = 2 does not pull the value back to 1.5.
        Assert.Equal([0.5f, 1.5f, 2f], values);
        slider!.Interactable = false;
        // The middle of the bar would set 1, so a value still at 2 shows that the tap was ignored.
        Tap(host, new(1, 0));
        Assert.Equal(2f, slider.Value);
    }
}
