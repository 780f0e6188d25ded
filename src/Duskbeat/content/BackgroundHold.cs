namespace Duskbeat.Content;

/// <summary>
/// Lets content made ahead in the background give way to a running battle. Work started under
/// <see cref="While"/> (on that thread, and on every task and parallel loop it starts, as they carry the
/// execution context) stops at its pause points (<see cref="Wait"/>) for as long as the hold says so:
/// between the chunks of a clip's render, between the sprites of a cache file. Work started elsewhere
/// (a scene's own loading) has no hold, and a pause point costs it nothing.
/// </summary>
public static class BackgroundHold
{
    /// <summary>How often held work looks at its hold again.</summary>
    public const int PollMilliseconds = 50;

    private static readonly AsyncLocal<Func<bool>?> s_hold = new();

    /// <summary>Whether work here runs under a hold (not whether it holds now).</summary>
    public static bool IsSet => s_hold.Value != null;

    /// <summary>Work of the calling thread, and what it starts, holds while <paramref name="hold"/> is true, until disposed.</summary>
    public static IDisposable While(Func<bool> hold)
    {
        var before = s_hold.Value;
        s_hold.Value = hold;
        return new Restore(before);
    }

    /// <summary>A pause point: returns once the hold (if any) lets go.</summary>
    public static void Wait()
    {
        var hold = s_hold.Value;
        if (hold == null) return;
        while (hold()) Thread.Sleep(PollMilliseconds);
    }

    private sealed class Restore(Func<bool>? before) : IDisposable
    {
        public void Dispose() => s_hold.Value = before;
    }
}
