using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Menus;

/// <summary>
/// A song choice that is locked until its unlock key is set (by the story's next-song button or a
/// completed rewarded video). Locked, the launch offers a rewarded video and loads the song when the
/// video closes, watched or not; unlocked, it asks for an interstitial and loads the song at once.
/// The button shows the play picture or the video picture as the key stood when the menu started.
/// </summary>
public abstract class LockedSongChoice : SongChoice
{
    // Set with the scene.
    public Sprite? playBtn, adsBtn;
    public UiImage? btnAds;

    protected LockedSongChoice() => SoLan_Click = 1;

    /// <summary>"adsSong2" or "adsSong3".</summary>
    protected abstract string UnlockKey { get; }
    protected abstract int BattleScene { get; }
    protected abstract string ButtonName { get; }

    public override void Start()
    {
        base.Start();
        btnAds = Partners.Get<UiImage>(this, ButtonName);
        if (btnAds != null) btnAds.Sprite = Store.GetInt(UnlockKey) != 0 ? playBtn : adsBtn;
    }

    public override void PointerClick(PointerEvent e) => Choose();

    protected override void Launch()
    {
        // A plain get: a missing key reads 0 (locked) and is not created.
        if (Store.GetInt(UnlockKey) != 0)
        {
            Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
            Runtime.LoadScene(BattleScene);
        }
        else Runtime.Services.Ads.ShowRewardedVideo(CompleteMethod);
    }

    /// <summary>The rewarded video's callback: a watched video unlocks the song; the song loads either way.</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        LogRewardedClosed(completed, advertiser);
        if (completed)
        {
            Store.SetInt(UnlockKey, 1);
            Store.Save();
        }
        // A callback that arrives after the menu was left must not pull the game into a battle.
        if (Object.Destroyed) return;
        if (!completed) Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
        Runtime.LoadScene(BattleScene);
    }

    /// <summary>The interstitial's close callback: nothing to do.</summary>
    public void InterstitialClosed(string advertiser) { }

    protected virtual void LogRewardedClosed(bool completed, string advertiser) { }
}
