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
    /// <param name="histories">
    /// The song's history on the result panel and on the loss screen, shown beside the play (or, for a replay watched, as it stands).
    /// </param>
    public static void Attach(ReplayRecorder recorder, Func<SongLibrary?> library, params Duskbeat.Battle.Hud.ResultHistory[] histories)
    {
        recorder.Ended = (ctl, replay, watched) =>
        {
            if (watched)
            {
                foreach (var history in histories) history.Show(ctl, null);
                return;
            }
            var services = recorder.Runtime.Services;
            bool bot = services.Config.ContainsKey(ReplayRecorder.BotKey);
            var play = PlayRecord.FromBattle(ctl.Judge, ctl.SongKey, ctl.DoHard, ctl.SoDiem, ctl.VS_Chet_1,
                bot ? PlayKind.Autoplay : PlayKind.Play, DateTimeOffset.Now, ctl.OwnSong?.BestId, ctl.OwnSong?.Folder, 1, replay);
            foreach (var history in histories) history.Show(ctl, play);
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
