using System.Diagnostics;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Services;

namespace Duskbeat.Content.Scenes.Launch;

/// <summary>
/// Makes the battles' content while the player is in the menu: the battle art first (a battle cannot
/// build without it), then the battles' clips in the order they become reachable
/// (<see cref="SoundLibrary.BattleClips"/>). One thread at the lowest priority, each piece on at most half
/// the cores, so that the menu keeps its frame rate; it holds while <c>hold</c> says so (a battle is
/// running: its own clips are ready by then, and its frames come first). The hold reaches into the work
/// (<see cref="BackgroundHold"/>): a clip's render stops between chunks and the sprite cache's writing
/// (started by the painting, on a task of its own) between sprites. A battle entered before its clips
/// are made waits for them behind the loading overlay (the audio backend makes them at once).
/// </summary>
public static class BackgroundContent
{
    public static Thread Start(GameContent content, Func<bool> hold, ILog log)
    {
        int threads = Math.Max(1, Environment.ProcessorCount / 2);
        var thread = new Thread(() => Run(content, hold, log, threads))
        {
            Name = "duskbeat background content",
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
        };
        thread.Start();
        return thread;
    }

    private static void Run(GameContent content, Func<bool> hold, ILog log, int threads)
    {
        var watch = Stopwatch.StartNew();
        using var held = BackgroundHold.While(() => !content.Closing && hold());
        try
        {
            // Not held: a battle's build waits for the art, so painting it must not wait for the battle.
            content.PaintArtWith(threads);
            using var limit = SoundLibrary.RenderThreadsOnThisThread(threads);
            foreach (var clip in content.Sound.BattleClips)
            {
                BackgroundHold.Wait();
                try { _ = clip.Samples; }
                catch (Exception ex) when (ex is InvalidOperationException or IOException or OutOfMemoryException)
                {
                    log.Write($"sound: {clip.Name} could not be made ahead ({ex.Message}); it is made when its scene loads");
                }
            }
            log.Write($"battle content ready in the background in {watch.ElapsedMilliseconds} ms");
        }
        catch (Exception ex)
        {
            log.Write($"making the battle content in the background failed: {LogText.Describe(ex)}");
        }
    }
}
