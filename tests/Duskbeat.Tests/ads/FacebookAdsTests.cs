/*
 * Runs the advertising wrapper object through scene loads and checks that one instance stays in
 * charge. Further copies brought in by the menu scene stand down, so the service is started once.
 * The other tests check that the service's callbacks end up as log lines, which appear when a
 * later frame runs and not during the request.
 */
using Duskbeat.Ads;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Tests.Menus;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Ads;

public class FacebookAdsTests
{
    /// <summary>
    /// Inactive objects are counted as well, since a copy that stood down is still in the scene.
    /// </summary>
    private static List<SceneObject> Wrappers(MenuRun run) =>
        run.Scene.AllObjects.Where(o => o.Name == "MobileAds" && !o.Destroyed).ToList();

    private static void Load(MenuRun run, int scene)
    {
        run.Runtime.LoadScene(scene);
        run.Host.Frame();
    }

    [Fact]
    public void One_wrapper_survives_every_load_and_starts_the_service_once_however_often_the_menu_loads()
    {
        var run = new MenuRun(1);
        var first = run.Obj("MobileAds");
        Assert.True(first.SurvivesLoads);
        Assert.Equal(1, run.Ads.Initialized);

        for (int round = 0; round < 4; round++)
        {
            Load(run, 2);
            Assert.Same(first, run.Obj("MobileAds"));
            Assert.Single(Wrappers(run));

            Load(run, 1);
            // The menu's own copy stood down: one active wrapper, the one from the first load.
            Assert.Same(first, run.Obj("MobileAds"));
            // Two wrappers exist here: the surviving one and the copy that came with this menu
            // load. The copy goes with its scene, which is why the count is back to one after each
            // load of scene 2.
            var copies = Wrappers(run);
            Assert.Equal(2, copies.Count);
            Assert.Single(copies, o => o.ActiveInHierarchy);
            Assert.True(copies.Single(o => o != first).Require<FacebookAds>().StoodDown);
        }
        Assert.Equal(1, run.Ads.Initialized);
        Assert.False(first.Require<FacebookAds>().StoodDown);
    }

    [Fact]
    public void A_wrapper_placed_under_another_object_is_lifted_to_the_root_so_it_survives()
    {
        // Only root objects can be carried across a load, so the wrapper must leave its parent
        // first; afterwards Holder is gone and the wrapper is the same instance.
        var host = FixtureCatalog.Host(
            scene => scene.Create("MobileAds", scene.Create("Holder")).AddComponent(new FacebookAds()),
            _ => { });
        var wrapper = host.Object("MobileAds");
        host.Runtime.LoadScene(1);
        host.Frame();
        Assert.Same(wrapper, host.Object("MobileAds"));
        Assert.Null(host.Scene.Find("Holder"));
    }

    [Theory]
    [InlineData(true, "Closed rewarded from: HouseAds -> Completed True")]
    [InlineData(false, "Closed rewarded from: HouseAds -> Completed False")]
    public void The_rewarded_callback_logs_whether_the_video_was_watched(bool completes, string line)
    {
        var run = new MenuRun(1);
        run.Ads.RewardedCompletes = completes;
        run.Obj("MobileAds").Require<FacebookAds>().ShowRewardedVideo();
        // Nothing is logged yet, because the callback waits for the next frame.
        Assert.Equal(0, run.LogCount(line));
        run.Host.Frame();
        Assert.Equal(1, run.LogCount(line));
    }

    [Fact]
    public void The_interstitial_callback_logs_its_line_after_a_scene_change_too()
    {
        var run = new MenuRun(1);
        run.Obj("MobileAds").Require<FacebookAds>().ShowInterstitial();
        // The load comes between the request and the check, so the line must still arrive although
        // the scene that asked is gone.
        Load(run, 2);
        run.Host.Frame();
        Assert.Equal(1, run.LogCount("Interstitial closed from: HouseAds -> Resume Game "));
        Assert.Equal(["interstitial"], run.Ads.Requests);
    }
}
