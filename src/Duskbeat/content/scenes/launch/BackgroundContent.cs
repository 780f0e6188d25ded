using System.Diagnostics;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Threading;

namespace Duskbeat.Content.Scenes.Launch;

/// <summary>
/// Makes the battles' content while the player is in the menu: the battle art first (a battle cannot
/// build without it), then the battles' clips in the order they become reachable
/// (<see cref="SoundLibrary.BattleClips"/>). All of it runs on a <see cref="LowPriorityScheduler"/> of half
/// the cores, whose threads run at the lowest priority, so that the launch screen and the menu keep their
/// frame rate: the painting's and the renders' parallel loops and the sprite cache's writing run there too.
/// It holds while <c>hold</c> says so (a battle is running: its own clips are ready by then, and its frames
/// come first). The hold reaches into the work (<see cref="BackgroundHold"/>): a clip's render stops between
/// chunks and the sprite cache's writing between sprites. A battle entered before its content is made waits
/// for it behind the loading overlay (the audio backend makes its clips at once); while a scene waits
/// (<c>urgent</c>), the work moves to threads at normal priority, clip by clip and loop piece by loop piece.
/// </summary>
public static class BackgroundContent
{
    /// <summary>Starts the work; call it from a thread at normal priority (the scheduler's hurried threads are made here).</summary>
    public static Task Start(GameContent content, Func<bool> hold, Func<bool> urgent, ILog log)
    {
        var scheduler = new LowPriorityScheduler(Math.Max(1, Environment.ProcessorCount / 2), "duskbeat background content", urgent);
        return Task.Factory.StartNew(() => Run(content, hold, log, scheduler), CancellationToken.None, TaskCreationOptions.DenyChildAttach,
            scheduler);
    }

    private static void Run(GameContent content, Func<bool> hold, ILog log, LowPriorityScheduler scheduler)
    {
        var watch = Stopwatch.StartNew();
        if (scheduler.LoweredThreads < scheduler.ThreadCount)
            log.Write($"background content: {scheduler.LoweredThreads} of {scheduler.ThreadCount} threads could lower their priority");
        using var held = BackgroundHold.While(() => !content.Closing && hold());
        try
        {
            int threads = scheduler.MaximumConcurrencyLevel;
            // Not held: a battle's build waits for the art, so painting it must not wait for the battle.
            Piece(scheduler, () => content.PaintArtWith(threads));
            foreach (var clip in content.Sound.BattleClips)
            {
                BackgroundHold.Wait();
                Piece(scheduler, () =>
                {
                    using var limit = SoundLibrary.RenderThreadsOnThisThread(threads);
                    try { _ = clip.Samples; }
                    catch (Exception ex) when (ex is InvalidOperationException or IOException or OutOfMemoryException)
                    {
                        log.Write($"sound: {clip.Name} could not be made ahead ({ex.Message}); it is made when its scene loads");
                    }
                });
            }
            log.Write($"battle content ready in the background in {watch.ElapsedMilliseconds} ms");
        }
        catch (Exception ex)
        {
            log.Write($"making the battle content in the background failed: {LogText.Describe(ex)}");
        }
    }

    /// <summary>One piece of the work as a task of its own: run here, or by a hurried thread while a scene waits for it.</summary>
    private static void Piece(LowPriorityScheduler scheduler, Action piece) =>
        Task.Factory.StartNew(piece, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler).Wait();
}
