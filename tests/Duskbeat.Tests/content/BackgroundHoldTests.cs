using System.Numerics;
using Duskbeat.Content;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Content;

/// <summary>Content made ahead in the background stops while a battle holds it, even when the work runs on a task it started.</summary>
public sealed class BackgroundHoldTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-hold-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly List<SpriteJob> Jobs =
    [
        new("Dot", 32, 32, 64, new Vector2(0.5f, 0.5f), p => p.Fill(VectorPath.Circle(16, 16, 10), new Rgba(1, 0.5f, 0.2f))),
    ];

    public static TheoryData<string> Works => new() { "clip render", "sprite cache" };

    [Theory]
    [MemberData(nameof(Works))]
    public async Task Work_made_ahead_does_nothing_while_a_battle_runs_and_finishes_when_it_ends(string work)
    {
        var painted = SpriteFactory.PaintAll(Jobs);
        string path = SpriteCache.PathFor(_dir, Jobs);
        short[]? pcm = null;
        int battle = 1;
        int asked = 0;
        Task task;
        using (BackgroundHold.While(() => { Interlocked.Increment(ref asked); return Volatile.Read(ref battle) == 1; }))
        {
            // Started under the hold, as the painting starts the cache's writing: the task carries the hold.
            task = Task.Run(() =>
            {
                if (work == "clip render") pcm = Renderer.Render(Effects.Click());
                else SpriteCache.Save(path, Jobs, painted);
            });
        }

        // Until the held work has looked at its hold a few times (a busy machine may start the task late).
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref asked) < 3 && !task.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);
        Assert.False(task.IsCompleted, "the work ran on while the battle held it");
        Assert.True(Volatile.Read(ref asked) >= 3, "the work does not look at its hold again while held");
        Assert.Empty(Directory.GetFiles(_dir)); // not even a temporary file

        Volatile.Write(ref battle, 0);
        await task.WaitAsync(TimeSpan.FromSeconds(30)); // throws if it does not finish once the battle ends
        if (work == "clip render") Assert.Equal(Renderer.Render(Effects.Click()), pcm);
        else Assert.NotNull(SpriteCache.TryLoad(path, Jobs));
    }

    [Fact]
    public async Task Work_outside_a_hold_never_waits_even_where_one_was_set_before()
    {
        using (BackgroundHold.While(() => true)) Assert.True(BackgroundHold.IsSet);

        Assert.False(BackgroundHold.IsSet);
        await Task.Run(() => Renderer.Render(Effects.Click())).WaitAsync(TimeSpan.FromSeconds(30));
    }
}
