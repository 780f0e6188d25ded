using System.Globalization;
using Duskbeat.Ads;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// The desktop advertising service: house advertisements of our own on the modal overlay. Callbacks
/// are posted to the main thread with the advertiser name "HouseAds", each exactly once.
/// Policy (from the configuration file): an interstitial really shows only when no advertisement is on
/// screen and the last one closed at least <see cref="GameConfig.MinSecondsBetweenInterstitials"/>
/// of real time ago (a rewarded video counts too); a refused one reports closed at once. With ads
/// disabled nothing is ever shown: interstitials report closed at once and rewarded videos report
/// watched, so a song offered for a video is unlocked as the player would have earned it.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    public const string Advertiser = "HouseAds";
    public static readonly TimeSpan RewardedLength = TimeSpan.FromSeconds(15);

    private readonly ModalOverlay _overlay;
    private readonly MainThreadQueue _mainThread;
    private readonly GameConfig _config;
    private readonly IBrowser _browser;
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly IStore? _store;
    private readonly HouseAdCatalog _ads = new();
    private bool _onScreen;
    private long? _lastClosed;

    /// <param name="store">Where the player's language choice is read, for the cards' words (English without one).</param>
    public HouseAdvertising(ModalOverlay overlay, MainThreadQueue mainThread, GameConfig config, IBrowser browser, ILog log, TimeProvider? time = null,
        IStore? store = null)
    {
        _store = store;
        _overlay = overlay;
        _mainThread = mainThread;
        _config = config;
        _browser = browser;
        _log = log;
        _time = time ?? TimeProvider.System;
    }

    public int Initialized { get; private set; }
    /// <summary>Interstitials that really showed (not refused by the policy).</summary>
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    public void Initialize()
    {
        Initialized++;
        _log.Write(_config.AdsEnabled
            ? "house ads ready: at most one interstitial every " + _config.MinSecondsBetweenInterstitials.ToString(CultureInfo.InvariantCulture) + " s"
            : "house ads disabled by the configuration");
    }

    public void ShowInterstitial(Action<string> closed)
    {
        if (!_config.AdsEnabled || !IntervalPassed())
        {
            _mainThread.Post(() => closed(Advertiser));
            return;
        }
        InterstitialsShown++;
        _onScreen = true;
        _overlay.Show(new InterstitialCard(_ads.Next(), _config.MoreGamesUrl, OpenPage, () =>
        {
            Closed();
            _mainThread.Post(() => closed(Advertiser));
        }, CardWords.IsVietnamese(_store)));
    }

    public void ShowRewardedVideo(Action<bool, string> done)
    {
        if (!_config.AdsEnabled)
        {
            _mainThread.Post(() => done(true, Advertiser));
            return;
        }
        RewardedShown++;
        _onScreen = true;
        _overlay.Show(new RewardedVideoCard(_ads.Next(), RewardedLength, completed =>
        {
            Closed();
            _mainThread.Post(() => done(completed, Advertiser));
        }, CardWords.IsVietnamese(_store)));
    }

    private bool IntervalPassed() =>
        !_onScreen && (_lastClosed is not { } at || _time.GetElapsedTime(at).TotalSeconds >= _config.MinSecondsBetweenInterstitials);

    private void Closed()
    {
        _onScreen = false;
        _lastClosed = _time.GetTimestamp();
    }

    private void OpenPage(string url) => _browser.Open(url);
}
