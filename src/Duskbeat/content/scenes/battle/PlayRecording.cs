using Duskbeat.Battle.Replay;
using Duskbeat.Library;
using Duskbeat.Platform.Services;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Every finished or lost battle goes into the library's history (its song, difficulty, score, judgements, the replay
/// file), put together on the game's thread as the battle ends and written after its replay, off the frame. A replay
/// watched is the same play again and is not recorded; a bot's or the game's own playing is kept as autoplay, which
/// never counts as a best.
/// </summary>
public static class PlayRecording
{
    public static void Attach(ReplayRecorder recorder, Func<SongLibrary?> library)
    {
        recorder.Ended = (ctl, replay, watched) =>
        {
            if (watched) return;
            var services = recorder.Runtime.Services;
            bool bot = services.Config.ContainsKey(ReplayRecorder.BotKey);
            string songKey = ctl.OwnSong?.BestId ?? ctl.Song.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var play = PlayRecord.FromBattle(ctl.Judge, songKey, ctl.DoHard, ctl.SoDiem, ctl.VS_Chet_1,
                bot ? PlayKind.Autoplay : PlayKind.Play, DateTimeOffset.Now, ctl.OwnSong?.BestId, ctl.OwnSong?.Folder, 1, replay);
            var log = services.Log;
            services.Writes.Queue("the play in the library", () =>
            {
                try
                {
                    if (library() is { } lib && !lib.History.Record(play).Result) log.Write("library: the play was not recorded");
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    log.Write($"library: the play was not recorded ({LogText.Describe(ex)})");
                }
            });
        };
    }
}
