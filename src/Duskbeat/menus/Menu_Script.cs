using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Battle;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// The result panel's buttons of a battle: next song (with an interstitial and the next song's unlock
/// flag) or back to the menu. After song 3 only the more-games button ("MoreMod") is shown and next
/// song opens the configured more-games page instead.
/// </summary>
public sealed class Menu_Script : Behaviour
{
    private const int MenuScene = 1, Song2Scene = 4, Song3Scene = 5, PlayerSongScene = 6;

    public CONTROLIN? CTL;
    public SceneObject? NextSongBTN;
    public SceneObject? MoreModsBTN;

    public override void Start()
    {
        CTL = FindRequired("Background").Require<CONTROLIN>();
        NextSongBTN = FindRequired("NextSong");
        if (CTL.Song == 3)
        {
            MoreModsBTN = FindRequired("MoreMod");
            NextSongBTN.LocalScale = Vector3.Zero;
            MoreModsBTN.LocalScale = new Vector3(1, 1, 0);
        }
        // A player's song leads to the next card's song; after the last card there is no next song.
        if (CTL.OwnSong is { ChooseNext: null }) NextSongBTN.LocalScale = Vector3.Zero;
    }

    public void NextSongClick()
    {
        if (CTL?.OwnSong is { } own)
        {
            if (own.ChooseNext == null) return;
            own.ChooseNext();
            Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
            Runtime.LoadScene(PlayerSongScene);
            return;
        }
        switch (CTL?.Song)
        {
            case 1: MoveOn(StoreKeys.Song2Unlocked, Song2Scene); break;
            case 2: MoveOn(StoreKeys.Song3Unlocked, Song3Scene); break;
            case 3: ConfiguredPage.Open(Runtime.Services, GameConfig.MoreGamesUrlKey); break;
        }
    }

    public void GoToMenu()
    {
        Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
        Runtime.LoadScene(MenuScene);
    }

    public void InterstitialClosed(string advertiser) =>
        Log.Write("Interstitial closed from: " + advertiser + " -> Resume Game ");

    /// <summary>The ad is not waited for: the unlock is saved and the next battle loads at once.</summary>
    private void MoveOn(string unlockKey, int scene)
    {
        Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
        Store.SetInt(unlockKey, 1);
        Store.Save();
        Runtime.LoadScene(scene);
    }
}
