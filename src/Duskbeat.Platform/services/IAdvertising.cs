namespace Duskbeat.Platform.Services;

/// <summary>
/// The advertising service: one for the whole run. Requests return at once; callbacks come later on
/// the main thread (at the start of a frame), each exactly once.
/// </summary>
public interface IAdvertising
{
    void Initialize();
    /// <summary>Shows an interstitial if the policy allows; <paramref name="closed"/> gets the advertiser's name.</summary>
    void ShowInterstitial(Action<string> closed);
    /// <summary>Shows a rewarded video; <paramref name="done"/> gets whether it was watched to the end and the advertiser's name.</summary>
    void ShowRewardedVideo(Action<bool, string> done);
}
