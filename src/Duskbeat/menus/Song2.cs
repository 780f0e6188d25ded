using Duskbeat.Platform.Render;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>The song 2 choice on "Play2"; armed from the scene's start (<see cref="SongChoice.SoLan_Click"/> 1).</summary>
public sealed class Song2 : LockedSongChoice
{
    public Animator? songBck;

    protected override string UnlockKey => StoreKeys.Song2Unlocked;
    protected override int BattleScene => 4;
    protected override string ButtonName => "Play2";

    public override void Start()
    {
        base.Start();
        songBck = Partners.Get<Animator>(this, "bgnho2");
    }

    /// <summary>The click action of the "Play2" button.</summary>
    public void OpenSong2() => Choose();

    protected override void LogRewardedClosed(bool completed, string advertiser) =>
        Log.Write("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
}
