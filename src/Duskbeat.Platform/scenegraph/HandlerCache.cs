using System.Collections.Concurrent;
using System.Reflection;

namespace Duskbeat.Platform.SceneGraph;

/// <summary>Which behaviour types override which callbacks, worked out once per type.</summary>
internal static class HandlerCache
{
    private static readonly ConcurrentDictionary<(Type, string), bool> Overrides = new();

    public static bool IsOverridden(Type type, string method) => Overrides.GetOrAdd((type, method), static key =>
    {
        var m = key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(x => x.Name == key.Item2);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    });

    private static readonly ConcurrentDictionary<(Type, string), bool> Steps = new();

    /// <summary>
    /// Whether the type overrides a parameterless callback (<c>Frame</c>, <c>FixedStep</c>): the loop skips
    /// behaviours that would only run the empty base one. Looked up by exact signature, so an overload
    /// of the same name taking arguments is not mistaken for it.
    /// </summary>
    public static bool OverridesStep(Type type, string method) => Steps.GetOrAdd((type, method), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m == null || m.DeclaringType != typeof(Behaviour);
    });

    public static bool Handles(Type type) =>
        IsOverridden(type, nameof(Behaviour.TriggerEnter))
        || IsOverridden(type, nameof(Behaviour.TriggerStay))
        || IsOverridden(type, nameof(Behaviour.TriggerLeave));
}
