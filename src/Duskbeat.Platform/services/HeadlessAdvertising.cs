namespace Duskbeat.Platform.Services;

/// <summary>
/// Advertising without a screen: an interstitial closes at once, a rewarded video completes or not as
/// configured. Callbacks are posted to the main thread, as a real service delivers them. Counts what
/// was requested so tests can check the call sites.
/// </summary>
public sealed class HeadlessAdvertising(MainThreadQueue mainThread) : IAdvertising
{
    public const string Advertiser = "HouseAds";

    /// <summary>Whether rewarded videos are watched to the end; null leaves them open (the callback never comes).</summary>
    public bool? RewardedCompletes { get; set; } = true;
    public int Initialized { get; private set; }
    public int Interstitials { get; private set; }
    public int RewardedVideos { get; private set; }
    /// <summary>Every request in order: "interstitial" or "rewarded".</summary>
    public List<string> Requests { get; } = new();

    public void Initialize() => Initialized++;

    public void ShowInterstitial(Action<string> closed)
    {
        Interstitials++;
        Requests.Add("interstitial");
        mainThread.Post(() => closed(Advertiser));
    }

    public void ShowRewardedVideo(Action<bool, string> done)
    {
        RewardedVideos++;
        Requests.Add("rewarded");
        if (RewardedCompletes is { } completes) mainThread.Post(() => done(completes, Advertiser));
    }
}
