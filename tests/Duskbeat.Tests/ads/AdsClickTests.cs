/*
 * Drives the promotion panel of the menu scene by taps and by a direct call to its close method.
 * Hidden means a scale of zero; opening sets the scale and moves the panel to the origin, while
 * closing touches the scale alone.
 */
using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Tests.Menus;

namespace Duskbeat.Tests.Ads;

public class AdsClickTests
{
    [Fact]
    public void The_promotion_panel_starts_hidden_opens_on_a_tap_only_while_hidden_and_closes_in_place()
    {
        var run = new MenuRun(1);
        var panel = run.Obj("CV_ADS");
        Assert.Equal(new Vector3(-3, -6, 0), panel.LocalPosition);
        Assert.Equal(Vector3.Zero, panel.LocalScale);

        run.Host.Click("NutQuangCao");
        Assert.Equal(new Vector3(0.9f, 1, 0), panel.LocalScale);
        Assert.Equal(Vector3.Zero, panel.LocalPosition);

        // Shown: a second tap changes nothing, even after the panel was moved.
        panel.LocalPosition = new Vector3(1, 2, 0);
        run.Host.Click("NutQuangCao");
        // Opening would have reset the position to zero, so the kept offset proves that the tap
        // was ignored.
        Assert.Equal(new Vector3(1, 2, 0), panel.LocalPosition);

        run.Obj("NutQuangCao").Require<AdsClick>().exitCvAds();
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.Equal(new Vector3(1, 2, 0), panel.LocalPosition);

        run.Host.Click("NutQuangCao");
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.Equal(new Vector3(0.9f, 1, 0), panel.LocalScale);
    }
}
