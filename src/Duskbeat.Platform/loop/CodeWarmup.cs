using System.Reflection;
using System.Runtime.CompilerServices;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Loop;

/// <summary>
/// Compiles the code a new scene runs in its first steps while the scene loads, not in its first frame:
/// every method of every component type on the scene's objects (their base types and nested types too:
/// lambdas live there), and the runtime's own per-step types. A build compiled ahead of time has little left to do here; a plain build spends
/// several milliseconds of its first frame compiling otherwise. Methods the runtime cannot prepare on
/// their own (generic ones) are left to compile on first use.
/// </summary>
public static class CodeWarmup
{
    private static readonly HashSet<Type> Prepared = [];

    private static readonly Type[] RuntimeTypes = [typeof(GameRuntime), typeof(Clock), typeof(TriggerWorld), typeof(TriggerArea), typeof(SceneObject)];

    /// <summary>Prepares the scene's code; returns how many methods were asked for (each type once a process).</summary>
    public static int Prepare(Scene scene)
    {
        int methods = 0;
        foreach (var type in RuntimeTypes) methods += PrepareType(type);
        foreach (var o in scene.AllObjects)
            foreach (var c in o.Components)
                for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType) methods += PrepareType(t);
        return methods;
    }

    private static int PrepareType(Type type)
    {
        if (!Prepared.Add(type) || type.ContainsGenericParameters) return 0;
        int n = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            n++;
        }
        // Lambdas and local functions live in nested types the compiler makes.
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public)) n += PrepareType(nested);
        return n;
    }
}
