/*
 * Pins the order of a scene's life: building, loading, starting, stepping and being replaced.
 * FixtureCatalog.Host takes one builder per scene and returns with scene 0 loaded, so what its
 * probes log on load and start is there before a test runs a frame. Later loads are asked for with
 * LoadScene, which waits for the end of a frame, or done at once with LoadSceneNow. Probes write
 * to a shared EventLog, and their callbacks let a test act from inside a step, frame, load or
 * start.
 */
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

public class SceneLoadTests
{
    [Fact]
    public void Every_scene_load_names_the_scene_in_the_log_after_its_behaviours_started()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene => Probe.On(scene, "Root", log), scene => Probe.On(scene, "Second", log));
        var services = host.Services;
        // This line is written during Host, before the first frame.
        Assert.Equal(["scene 0 (Fixture0) loaded"], services.Log.Lines);
        host.Runtime.LoadScene(1);
        host.Frame();
        host.Runtime.LoadScene(0);
        host.Frame();
        Assert.Equal(["scene 0 (Fixture0) loaded", "scene 1 (Fixture1) loaded", "scene 0 (Fixture0) loaded"], services.Log.Lines);
    }

    [Fact]
    public void Every_load_runs_before_any_start_and_start_order_comes_before_scene_order()
    {
        var log = new EventLog();
        FixtureCatalog.Host(scene =>
        {
            var root = Probe.On(scene, "Root", log).Object;
            Probe.On(scene, "Late", log, root, order: 5);
            Probe.On(scene, "Child", log, root);
            var hidden = Probe.On(scene, "Hidden", log);
            hidden.Object.SetActive(false);
            // Loader sits under an inactive object and has the lowest order, so it shows both that
            // inactive objects still load and start, and that order goes before place in the
            // scene.
            Probe.On(scene, "Loader", log, hidden.Object, order: -1);
            Probe.On(scene, "Last", log);
        });
        Assert.Equal(["load:Root", "load:Late", "load:Child", "load:Hidden", "load:Loader", "load:Last"], log.Only("load:"));
        // Order -1 comes first, then the zeros as they stand in the scene, then Late with 5,
        // although Late loaded second.
        Assert.Equal(["start:Loader", "start:Root", "start:Child", "start:Hidden", "start:Last", "start:Late"], log.Only("start:"));
        Assert.True(log.IndexOf("load:Last") < log.IndexOf("start:Loader"));
    }

    [Fact]
    public void Behaviours_of_one_object_start_in_the_order_they_were_added()
    {
        // Enough behaviours that a sort which is not stable would reorder some of them.
        var log = new EventLog();
        FixtureCatalog.Host(scene =>
        {
            for (int i = 0; i < 40; i++)
            {
                var o = scene.Create($"O{i}");
                // Both probes of an object get the same order, for example 1 for O4.a and O4.b, so
                // nothing but the order of adding can put a before b.
                o.AddComponent(new Probe { Record = log, Label = $"O{i}.a", Order = i % 3 });
                o.AddComponent(new Probe { Record = log, Label = $"O{i}.b", Order = i % 3 });
            }
        });
        var starts = log.Only("start:");
        for (int i = 0; i < 40; i++)
            Assert.True(starts.IndexOf($"start:O{i}.a") < starts.IndexOf($"start:O{i}.b"), $"O{i}: b started before a");
        var loads = log.Only("load:");
        for (int i = 0; i < 40; i++)
            Assert.True(loads.IndexOf($"load:O{i}.a") < loads.IndexOf($"load:O{i}.b"), $"O{i}: b loaded before a");
    }

    [Fact]
    public void A_load_asked_for_mid_frame_happens_at_the_end_of_that_frame()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(
            scene =>
            {
                var asker = Probe.On(scene, "Asker", log);
                // Frames counts finished frames: it is 2 during the third frame, the one run after
                // the log is cleared.
                asker.OnFrame = p => { if (p.Runtime.Clock.Frames == 2) p.Runtime.LoadScene(1); };
                Probe.On(scene, "After", log);
            },
            scene =>
            {
                Probe.On(scene, "Fresh", log);
                scene.Create("Sprite").AddComponent(new UiImage()).Object.Size = new(1, 1);
            });
        host.Frames(2);
        log.Clear();
        host.Frame();
        // After still gets its frame once the load has been asked for, and the new scene loads and
        // starts before the same frame ends.
        Assert.Equal(["frame:Asker", "frame:After", "load:Fresh", "start:Fresh"], log.Kinds.Where(k => !k.StartsWith("step:")));
        Assert.Equal(1, host.Scene.BuildIndex);
        // The draw list already holds the new scene's sprite, so that frame does not show the old
        // scene.
        Assert.Equal("Sprite", Assert.Single(host.Runtime.DrawList.Items.ToArray()).Object.Name);
        host.Frame();
        Assert.Equal("frame:Fresh", log.Events[^1].Kind);
    }

    [Fact]
    public void Objects_that_survive_loads_keep_running_without_a_second_load_or_start()
    {
        var log = new EventLog();
        var oldTicks = 0;
        SceneObject? stayer = null, goner = null;
        var host = FixtureCatalog.Host(
            scene =>
            {
                var s = Probe.On(scene, "Stayer", log);
                s.Object.SurvivesLoads = true;
                // The child is not marked itself; it survives because its parent does.
                Probe.On(scene, "StayerChild", log, s.Object);
                stayer = s.Object;
                var g = Probe.On(scene, "Goner", log);
                // The timer belongs to Goner. It ticks at 0.1 and 0.2 s, so twice in the first
                // 0.25 s, and must stop when its owner is destroyed by the load.
                g.OnStart = p => p.Runtime.Every(p, 0.1, 0.1, () => oldTicks++);
                goner = g.Object;
            },
            scene => Probe.On(scene, "Fresh", log));
        host.RunSeconds(0.25);
        Assert.Equal(2, oldTicks);
        host.Runtime.LoadScene(1);
        host.Frame();
        // Drops what Fresh logged while loading, so that a load or start found later would be a
        // repeat.
        log.Clear();
        host.RunSeconds(1);

        Assert.Equal(2, oldTicks);
        Assert.True(goner!.Destroyed);
        Assert.DoesNotContain(log.Kinds, k => k.EndsWith(":Goner"));
        Assert.DoesNotContain(log.Kinds, k => k.StartsWith("load:") || k.StartsWith("start:"));
        // A fixed step is 20 ms, so one second holds 50 steps, and a survivor that ran twice per
        // step would show 100.
        Assert.Equal(50, log.Kinds.Count(k => k == "step:Stayer"));
        Assert.Equal(50, log.Kinds.Count(k => k == "step:StayerChild"));
        Assert.Equal(50, log.Kinds.Count(k => k == "step:Fresh"));
        // The survivor now belongs to the new scene and can be found there by name.
        Assert.Same(host.Scene, stayer!.Scene);
        Assert.Same(stayer, host.Scene.Find("Stayer"));
        Assert.NotNull(host.Scene.Find("StayerChild"));
        Assert.Null(host.Scene.Find("Goner"));
    }

    [Fact]
    public void A_timer_of_a_survivor_keeps_its_schedule_relative_to_the_load()
    {
        var ticks = new List<(int Scene, long Micros)>();
        var host = FixtureCatalog.Host(
            scene =>
            {
                var s = Probe.On(scene, "Stayer", new EventLog());
                s.Object.SurvivesLoads = true;
                s.OnStart = p => p.Runtime.Every(p, 0.5, 0.5, () => ticks.Add((p.Object.Scene.BuildIndex, p.Now)));
            },
            scene => { });
        host.RunSeconds(2.1);
        Assert.Equal(4, ticks.Count);
        host.Runtime.LoadSceneNow(1); // 0.1 s after the tick at 2.0 s
        host.RunSeconds(1.0);
        // The clock restarts at 0 with the load. The next tick was due at 2.5 s, 0.4 s after the
        // load at 2.1 s, so it comes at 400,000 and the following one 500,000 later.
        Assert.Equal([(1, 400_000), (1, 900_000)], ticks.Skip(4));
    }

    [Fact]
    public void A_behaviour_instantiated_at_play_time_loads_at_once_and_starts_before_the_next_step()
    {
        var log = new EventLog();
        SceneObject? template = null;
        var host = FixtureCatalog.Host(scene =>
        {
            template = Probe.On(scene, "Template", log).Object;
            // An inactive template logs no steps, so the step:Template seen below comes from the
            // copy.
            template.SetActive(false);
            var spawner = Probe.On(scene, "Spawner", log);
            int n = 0;
            spawner.OnStep = p =>
            {
                // The copy is made inside the second step. Its load is logged before this callback
                // goes on, but its start waits until the step is over.
                if (++n != 2) return;
                var copy = p.Object.Scene.Instantiate(template, p.Object);
                copy.SetActive(true);
                log.Add(p.Now, "instantiated");
            };
        });
        log.Clear();
        // Long enough for three steps, at 20, 40 and 60 ms.
        host.RunSeconds(0.07);
        Assert.Equal(["step:Spawner", "step:Spawner", "load:Template", "instantiated", "start:Template", "step:Spawner", "step:Template"],
            log.Kinds.Where(k => !k.StartsWith("frame:")));
    }

    [Fact]
    public void An_instantiated_behaviour_loads_once_its_whole_copy_exists()
    {
        var seen = new List<string>();
        SceneObject? template = null;
        var host = FixtureCatalog.Host(scene =>
        {
            template = scene.Create("Template");
            template.AddComponent(new Probe
            {
                OnLoad = p => seen.Add($"{p.Object.GetComponent<SpriteRenderer>() != null} {p.Object.Child("Part")?.GetComponent<Probe>() != null}"),
            });
            template.AddComponent(new SpriteRenderer());
            scene.Create("Part", template).AddComponent(new Probe());
        });
        host.Scene.Instantiate(template!, null);
        // One entry comes from the template's own load with the scene, the other from the copy.
        Assert.Equal(["True True", "True True"], seen);
    }

    [Fact]
    public void A_survivor_made_in_the_frame_that_asks_for_a_load_still_starts()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(
            scene =>
            {
                var maker = Probe.On(scene, "Maker", log);
                maker.OnFrame = p =>
                {
                    // Holds in the second frame, which leaves two of the four frames for Keeper to
                    // run in the new scene.
                    if (p.Runtime.Clock.Frames != 1) return;
                    var keeper = p.Object.Scene.Create("Keeper");
                    keeper.SurvivesLoads = true;
                    keeper.AddComponent(new Probe { Record = log, Label = "Keeper" });
                    // Keeper has loaded but not started when the scene is replaced, so its pending
                    // start has to move along with it.
                    p.Runtime.LoadScene(1);
                };
            },
            scene => { });
        host.Frames(4);
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.Equal(["load:Keeper", "start:Keeper"], log.Kinds.Where(k => k.EndsWith(":Keeper") && !k.StartsWith("frame:") && !k.StartsWith("step:")));
        Assert.Contains("frame:Keeper", log.Kinds);
    }
}
