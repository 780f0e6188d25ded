using System.Diagnostics;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Services;

namespace Duskbeat.Content.Scenes.Launch;

/// <summary>
/// Makes the battles' content while the player is in the menu: the battle art first (a battle cannot
/// build without it), then the battles' clips in the order they become reachable
/// (<see cref="SoundLibrary.BattleClips"/>). One thread at the lowest priority, each piece on at most half
/// the cores, so that the menu keeps its frame rate; it holds while <c>hold</c> says so (a battle is
/// running: its own clips are ready by then, and its frames come first). A battle entered before its clips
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
        try
        {
            content.PaintArtWith(threads);
            using var limit = SoundLibrary.RenderThreadsOnThisThread(threads);
            foreach (var clip in content.Sound.BattleClips)
            {
                while (hold()) Thread.Sleep(100);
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
