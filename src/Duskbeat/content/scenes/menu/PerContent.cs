using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// Something a scene builds from the content once per run (a scene's painted art), however often the
/// scene loads, and which another thread may make ahead of time (the launch screen paints the menu's art
/// while the sounds are prepared). Held per <see cref="GameContent"/>, so content shared by tests is
/// painted once.
/// </summary>
public sealed class PerContent<T>(Func<GameContent, T> make) where T : class
{
    private readonly ConditionalWeakTable<GameContent, Lazy<T>> _made = new();

    public T For(GameContent content) =>
        _made.GetValue(content, c => new Lazy<T>(() => make(c), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>True once the value for this content exists (without making it).</summary>
    public bool IsReady(GameContent content) => _made.TryGetValue(content, out var lazy) && lazy.IsValueCreated;
}
