/*
 * Throws from a behaviour's Frame under a real host, then checks the one log line that results and
 * that later frames still reach the behaviour.
 */
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Platform;

/// <summary>An exception a behaviour throws is logged with its stack, on one safe line, and the loop goes on.</summary>
public class CaughtExceptionTests
{
    private sealed class Thrower : Behaviour
    {
        public int Frames;

        public override void Frame()
        {
            // Counted before the throw, so the failing second frame is included and four frames
            // give 4.
            Frames++;
            if (Frames == 2) FailDeepInside();
        }

        /// <summary>
        /// Without this the JIT could inline the method, and its name would be missing from the
        /// logged stack.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        private static void FailDeepInside() => throw new InvalidOperationException("bad\nstate \u001B[2J");
    }

    [Fact]
    public void A_behaviours_exception_is_logged_with_where_it_came_from_its_message_and_its_stack_on_one_line()
    {
        Thrower? thrower = null;
        var host = FixtureCatalog.Host(scene => thrower = scene.Create("Bomb").AddComponent(new Thrower()));
        host.Frames(4);

        Assert.Equal(4, thrower!.Frames);
        var line = Assert.Single(host.Services.Log.Lines, l => l.StartsWith("exception in", StringComparison.Ordinal));
        // The line break and the escape character in the message must appear spelled out, as must
        // the breaks between stack entries; otherwise one exception would fill several log lines.
        Assert.StartsWith(
            "exception in Thrower.Frame on Bomb: InvalidOperationException: bad\\nstate \\u001B[2J; stack:\\n   at ",
            line, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrower) + ".FailDeepInside", line, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrower) + ".Frame", line, StringComparison.Ordinal);
        Assert.True(LogText.IsSafe(line));
    }
}
