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

    public static bool Handles(Type type) =>
        IsOverridden(type, nameof(Behaviour.TriggerEnter))
        || IsOverridden(type, nameof(Behaviour.TriggerStay))
        || IsOverridden(type, nameof(Behaviour.TriggerLeave));
}
