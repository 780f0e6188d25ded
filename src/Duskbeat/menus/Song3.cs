using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>The song 3 choice on "Play3"; armed from the scene's start. Its rewarded-video callback writes no log line.</summary>
public sealed class Song3 : LockedSongChoice
{
    protected override string UnlockKey => StoreKeys.Song3Unlocked;
    protected override int BattleScene => 5;
    protected override string ButtonName => "Play3";

    /// <summary>The click action of the "Play3" button.</summary>
    public void OpenSong3() => Choose();
}
