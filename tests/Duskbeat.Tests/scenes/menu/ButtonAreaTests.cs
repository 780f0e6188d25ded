using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>
/// A tap anywhere a button can be seen reaches that button: every object of the page with a press or
/// click handler and a visible picture is sampled over its whole drawn area, not only its centre, and
/// wherever the topmost visible picture is the button's, the tap must find the button's handler first.
/// Invisible touch areas are not sampled themselves, but one lying over a button it does not belong
/// to is exactly what this catches.
/// </summary>
public class ButtonAreaTests
{
    /// <summary>Samples across and down a button; the outermost 4% of each side are left out, where neighbours may touch.</summary>
    private const int Across = 9, Down = 5;
    private const float Inset = 0.04f;

    public static TheoryData<string> Pages() => new()
    {
        "top", "freeplay", "credits", "options 1", "options 2", "options 3", "options 4", "options 5", "promotion",
    };

    private static MenuSceneRun Open(string page)
    {
        var run = MenuSceneRun.Start();
        switch (page)
        {
            case "freeplay": run.OpenPage("Freeplay_text"); break;
            case "credits": run.OpenPage("Credits_text"); break;
            case ['o', 'p', 't', 'i', 'o', 'n', 's', ' ', var tab]:
                run.PastCurtain();
                run.Click("Option_text");
                run.Steps(10);
                run.Click($"Option_Nut_{tab}");
                break;
            case "promotion":
                run.PastCurtain();
                run.Click("Nut_ADS");
                break;
            default: run.PastCurtain(); break;
        }
        run.Steps(60);
        return run;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_tap_anywhere_on_a_visible_button_reaches_that_button(string page)
    {
        var run = Open(page);
        var draw = run.Host.Runtime.DrawList;
        var visible = new List<(SceneObject Button, Transform2D Quad)>();
        foreach (var item in draw.Items)
        {
            if (!item.PointerTarget || item.Color.A <= 0.05f || Handler(item.Object) is not { } owner || owner.Object != item.Object) continue;
            visible.Add((item.Object, item.Quad));
        }
        // The page is really open: one of its own buttons is among those sampled.
        string own = page switch
        {
            "top" => "Freeplay_text",
            "freeplay" => "KQ_1",
            "credits" => "Nut_Tiep",
            "promotion" => "Nut_Dong",
            _ => "Exit_Option",
        };
        Assert.Contains(visible, v => v.Button.Name == own);

        var missed = new List<string>();
        foreach (var (button, quad) in visible)
        {
            int wrong = 0;
            string? by = null;
            for (int i = 0; i < Across; i++)
                for (int j = 0; j < Down; j++)
                {
                    var uv = new Vector2(Inset + (1 - 2 * Inset) * i / (Across - 1), Inset + (1 - 2 * Inset) * j / (Down - 1));
                    var world = quad.Apply(uv);
                    if (Math.Abs(world.Y) > DrawList.ViewHeight / 2 || Math.Abs(world.X) > HalfWidth) continue; // off the screen
                    if (TopmostVisible(draw, world) is not { } seen || Handler(seen)?.Object != button) continue; // covered by something drawn
                    var hit = draw.HitTest(world);
                    if (hit != null && Handler(hit)?.Object == button) continue;
                    wrong++;
                    by ??= hit?.Name ?? "nothing";
                }
            if (wrong > 0) missed.Add($"{button.Name}: {wrong} of {Across * Down} samples go to {by}");
        }
        Assert.True(missed.Count == 0, $"on the {page} page: " + string.Join("; ", missed));
    }

    /// <summary>Half the view's width on the 9:16 screen the menu is laid out for, in world units.</summary>
    private const float HalfWidth = DrawList.ViewHeight / 2 * 9 / 16;

    /// <summary>What the player sees at a point: the object of the last item drawn there that is not transparent.</summary>
    private static SceneObject? TopmostVisible(DrawList draw, Vector2 world)
    {
        var items = draw.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Color.A <= 0.05f || !item.Object.ActiveInHierarchy || !item.Quad.TryInvert(out var inv)) continue;
            var uv = inv.Apply(world);
            if (uv.X >= 0 && uv.X <= 1 && uv.Y >= 0 && uv.Y <= 1) return item.Object;
        }
        return null;
    }

    /// <summary>The component a press on <paramref name="o"/> reaches: the nearest press or click handler up the chain.</summary>
    private static Component? Handler(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IPointerHandler h && (h.WantsPointerClick || h.WantsPointerDown)) return c;
        return null;
    }
}
