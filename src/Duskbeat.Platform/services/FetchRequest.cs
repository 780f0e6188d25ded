namespace Duskbeat.Platform.Services;

/// <summary>
/// A download in flight. Poll <see cref="IsDone"/> from the main thread; then either
/// <see cref="Result"/> is set or <see cref="Error"/> says why not.
/// </summary>
public sealed class FetchRequest<T> where T : class
{
    private volatile bool _done;

    public bool IsDone => _done;
    public T? Result { get; private set; }
    public string? Error { get; private set; }

    internal void Complete(T result)
    {
        Result = result;
        _done = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        _done = true;
    }

    /// <summary>A request that has already failed (a refused address).</summary>
    public static FetchRequest<T> Failed(string error)
    {
        var r = new FetchRequest<T>();
        r.Fail(error);
        return r;
    }
}
