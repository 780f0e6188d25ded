/*
 * Checks that frames of a busy, settled scene allocate no managed memory on the thread that runs
 * them. Busy builds the scene, Run drives it with repeated key taps, and the test compares the
 * thread's allocation counter before and after a batch of frames. The order matters: the sound
 * must be playing and one whole batch must have run before the first reading, or one-time growth
 * would be counted.
 */
using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

public class AllocationTests
{
    /// <summary>Moving sprites with animators, rows of notes through receptors, UI, a slider, labels and a timer.</summary>
    private static void Busy(Scene scene)
    {
        var image = new PixelImage(8, 8);
        var a = new Sprite("A", image, 8);
        var b = new Sprite("B", image, 8);
        // The second frame has no sprite, is shifted and is half transparent, so sprite, offset
        // and alpha all change while a clip plays.
        AnimationClip Clip(string name, Sprite s) => new(name, [new AnimationFrame(s), new AnimationFrame(null) { Offset = new(0, 0.1f), Alpha = 0.5f }], 12);
        // Drifter feeds Beat with 0, 1 and 2 in turn and sets Lit on even counts, so the rules
        // keep starting and ceasing to match while allocations are measured.
        var controller = new AnimationController("Busy", [Clip("Idle", a), Clip("One", b), Clip("Two", a)],
            [new AnimationRule("One", [AnimationCondition.Int("Beat", 1), AnimationCondition.Bool("Lit", true)]),
                new AnimationRule("Two", [AnimationCondition.Int("Beat", 2)])], "Idle");

        for (int i = 0; i < 300; i++)
        {
            var o = scene.Create($"Sprite{i}");
            // The integer division makes 15 rows of 20: x runs from -3 to 2.7 and y from -4 to
            // 1.6.
            o.LocalPosition = new Vector3(i % 20 * 0.3f - 3, i / 20 * 0.4f - 4, 0);
            o.AddComponent(new SpriteRenderer { Sprite = a, Order = i % 5 });
            var animator = o.AddComponent(new Animator { Controller = controller });
            o.AddComponent(new Drifter { Velocity = new(0, -0.01f * (1 + i % 3), 0), Animator = animator });
        }
        for (int r = 0; r < 2; r++)
        {
            var row = scene.Create($"Row{r}");
            // Only the row moves, and its lanes and notes follow as children. At 0.05 a step and
            // 0.7 between notes, a note reaches a receptor every 14 steps; the receptors are
            // created outside the row, so they stand still.
            row.AddComponent(new Drifter { Velocity = new(0, -0.05f, 0) });
            for (int lane = 0; lane < 4; lane++)
            {
                var parent = scene.Create($"Lane{r}{lane}", row);
                parent.LocalPosition = new Vector3(lane - 1.5f + 5 * r, 0, 0);
                for (int n = 0; n < 50; n++)
                {
                    var note = scene.Create("Note", parent);
                    note.Tag = "Tap";
                    note.LocalPosition = new Vector3(0, n * 0.7f, 0);
                    note.AddComponent(new TriggerArea { Size = new(1.36f, 1.45f) });
                }
                var receptor = scene.Create($"Receptor{r}{lane}");
                receptor.LocalPosition = new Vector3(lane - 1.5f + 5 * r, -3, 0);
                receptor.AddComponent(new TriggerArea());
                receptor.AddComponent(new ContactCounter());
            }
        }
        var panel = scene.Create("Panel");
        panel.Size = new Vector2(4, 2);
        panel.AddComponent(new UiImage { Color = new Rgba(0, 0, 0, 0.5f) });
        var slider = scene.Create("Slider", panel);
        slider.Size = new Vector2(3, 0.3f);
        slider.AddComponent(new Slider { Value = 0.4f, Handle = a });
        var label = scene.Create("Label", panel);
        label.AddComponent(new TextLabel { Text = "Điểm: 350", Wrap = true });
        var ticker = scene.Create("Ticker").AddComponent(new Drifter());
        ticker.Object.AddComponent(new AudioSource { Clip = AudioClip.FromSamples("Beep", new short[200]), Loop = true });
        int ticks = 0;
        // The closure is created once, here, so a tick only adds to a captured counter and
        // allocates nothing itself.
        scene.Runtime.Every(ticker, 0.1, 0.335, () => ticks++);
    }

    [Fact]
    public void A_steady_frame_with_fixed_steps_allocates_nothing()
    {
        var host = FixtureCatalog.Host(Busy);
        host.DrawEveryFrame = true; // count the draw list too, as a drawing host builds it every frame
        host.Scene.Find("Ticker")!.GetComponent<AudioSource>()!.Play();
        // Warm-up: lists and queues grow to their working size once.
        Run(host, 300);
        var receptors = host.Scene.AllObjects.Select(o => o.GetComponent<ContactCounter>()).OfType<ContactCounter>().ToList();
        // Guards against an empty result: if no note had entered and left a receptor, zero bytes
        // would say nothing about contacts.
        Assert.Contains(receptors, r => r.Enters > 0 && r.Leaves > 0);

        // The runtime itself may allocate once on this thread while it recompiles a hot method (more likely
        // on a busy machine); a frame that allocates does so in every window, so the least of three counts.
        long steps = host.Runtime.Clock.FixedSteps;
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(host, 300);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // 300 frames at 60 a second are 5 seconds, or about 250 steps of 20 ms. One window is
        // enough to pass 240, which matters because the loop stops at the first window without
        // allocations.
        Assert.True(host.Runtime.Clock.FixedSteps - steps >= 240);
        Assert.Equal(0, least);
    }

    /// <summary>Frames with a key tapped now and then.</summary>
    private static void Run(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Space is held for 25 of every 50 frames, and Q goes down and up before a single
            // frame. A batch of 300 is a whole number of these rounds, so each window gets the
            // same input and ends with Space released.
            if (i % 50 == 0) host.KeyDown(KeyCode.Space);
            if (i % 50 == 25) host.KeyUp(KeyCode.Space);
            if (i % 50 == 30) { host.KeyDown(KeyCode.Q); host.KeyUp(KeyCode.Q); }
            host.Frame();
        }
    }
}
