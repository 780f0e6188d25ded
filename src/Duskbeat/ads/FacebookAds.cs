using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Ads;

/// <summary>
/// The advertising wrapper on "MobileAds": its object survives scene loads and starts the advertising
/// service once for the whole run. A scene loaded later that carries its own "MobileAds" would add a
/// second wrapper and initialise the service again; such a copy finds the surviving wrapper on load and
/// switches its own object off before doing anything, so lookups by name find the survivor.
/// </summary>
public sealed class FacebookAds : Behaviour
{
    /// <summary>True for a copy that found an earlier surviving wrapper and stood down.</summary>
    public bool StoodDown { get; private set; }

    public override void Load()
    {
        if (SurvivingWrapper() != null)
        {
            StoodDown = true;
            Object.SetActive(false);
            return;
        }
        // Only root objects are carried into the next scene.
        Object.SetParent(null);
        Object.SurvivesLoads = true;
    }

    public override void Start()
    {
        if (StoodDown) return;
        Runtime.Services.Ads.Initialize();
    }

    public void ShowInterstitial() => Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);

    /// <summary>Not called by the game; available to be bound to a control.</summary>
    public void ShowRewardedVideo() => Runtime.Services.Ads.ShowRewardedVideo(CompleteMethod);

    public void InterstitialClosed(string advertiser) =>
        Log.Write("Interstitial closed from: " + advertiser + " -> Resume Game ");

    public void CompleteMethod(bool completed, string advertiser) =>
        Log.Write("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));

    private FacebookAds? SurvivingWrapper()
    {
        foreach (var o in Object.Scene.AllObjects)
        {
            if (o == Object || o.Destroyed || !o.SurvivesLoads) continue;
            if (o.GetComponent<FacebookAds>() is { StoodDown: false } wrapper) return wrapper;
        }
        return null;
    }
}
