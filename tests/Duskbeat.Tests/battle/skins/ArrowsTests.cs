/*
 * Checks how the arrows component switches a decoration on and off from the controller's Dzay
 * value. Build loads a one-scene catalog and hands back the host, the controller and the
 * decoration; a test then sets Dzay, runs a frame and reads ActiveSelf. Where the component sits
 * matters, so Build can place it on the decoration or on a separate holder.
 */
using Duskbeat.Battle;
using Duskbeat.Battle.Skins;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Battle.Skins;

public class ArrowsTests
{
    /// <summary>
    /// With onHolder the component sits on another object and gets the decoration through obj;
    /// otherwise it sits on the decoration and obj stays unset.
    /// </summary>
    private static (HeadlessHost Host, CONTROLIN Clock, SceneObject Decoration) Build(bool onHolder)
    {
        var ctl = new CONTROLIN();
        var host = new HeadlessHost(new Catalog(scene =>
        {
            var decoration = scene.Create("Decoration");
            if (onHolder) scene.Create("DecorationClock").AddComponent(new arrows { CTL = ctl, obj = decoration });
            else decoration.AddComponent(new arrows { CTL = ctl });
        }), framesPerSecond: 50);
        host.Load(0);
        return (host, ctl, host.Scene.AllObjects.First(o => o.Name == "Decoration"));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(19.5f, false)]
    [InlineData(20.5f, true)]
    [InlineData(59.5f, true)]
    public void The_decoration_is_hidden_below_half_count_20_and_shown_above_it(float dzay, bool shown)
    {
        var (host, clock, decoration) = Build(onHolder: true);
        clock.Dzay = dzay;
        host.Frame();
        Assert.Equal(shown, decoration.ActiveSelf);
    }

    /// <summary>
    /// Reaches 20 once from the shown state and once from the hidden state, since a single check
    /// could not tell "left alone" from "shown" or "hidden".
    /// </summary>
    [Fact]
    public void At_exactly_20_the_decoration_is_left_as_it_is()
    {
        var (host, clock, decoration) = Build(onHolder: true);
        clock.Dzay = 20;
        host.Frame();
        Assert.True(decoration.ActiveSelf);
        clock.Dzay = 10;
        host.Frame();
        clock.Dzay = 20;
        host.Frame();
        Assert.False(decoration.ActiveSelf);
        clock.Dzay = 21;
        host.Frame();
        Assert.True(decoration.ActiveSelf);
    }

    [Fact]
    public void On_its_own_object_it_stays_hidden_once_hidden_since_an_inactive_object_gets_no_frames()
    {
        var (host, clock, decoration) = Build(onHolder: false);
        // The controller's starting Dzay is already below 20, so this first frame hides the object
        // together with its component.
        host.Frame();
        Assert.False(decoration.ActiveSelf);
        clock.Dzay = 40;
        host.Frame();
        Assert.False(decoration.ActiveSelf);
    }

    private sealed class Catalog(Action<Scene> build) : ISceneCatalog
    {
        public int Count => 1;
        public bool Has(int buildIndex) => buildIndex == 0;
        public string NameOf(int buildIndex) => "Battle";
        public void Build(int buildIndex, Scene scene) => build(scene);
    }
}
