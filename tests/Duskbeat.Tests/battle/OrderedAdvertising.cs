using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Battle;

/// <summary>Headless advertising that writes its requests into a list shared with the rate popup.</summary>
internal sealed class OrderedAdvertising(MainThreadQueue mainThread, List<string> calls) : IAdvertising
{
    public void Initialize() => calls.Add("initialize");

    public void ShowInterstitial(Action<string> closed)
    {
        calls.Add("interstitial");
        mainThread.Post(() => closed(HeadlessAdvertising.Advertiser));
    }

    public void ShowRewardedVideo(Action<bool, string> done)
    {
        calls.Add("rewarded");
        mainThread.Post(() => done(true, HeadlessAdvertising.Advertiser));
    }
}
