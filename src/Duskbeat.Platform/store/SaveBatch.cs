namespace Duskbeat.Platform.Store;

/// <summary>
/// The end of a run of saves that a store writes once (<see cref="IStore.BatchSaves"/>): disposing it
/// calls its end once, however often it is disposed.
/// </summary>
public sealed class SaveBatch(Action? end) : IDisposable
{
    /// <summary>A batch with nothing to do at its end (a store that keeps nothing on disk).</summary>
    public static SaveBatch None { get; } = new(null);

    private Action? _end = end;

    public void Dispose() => Interlocked.Exchange(ref _end, null)?.Invoke();
}
