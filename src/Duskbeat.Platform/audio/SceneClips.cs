using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Audio;

/// <summary>
/// Every clip a scene can start: the clips on its audio sources and the clips its behaviours hold in
/// their public fields (the values set with the scene, such as tracks that reach a source only once
/// the behaviour starts them), single or in arrays and lists, or the clips a behaviour declares
/// (<see cref="IDeclaresClips"/>). Each clip once, in scene order.
/// </summary>
public static class SceneClips
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ClipFields = new();

    public static IReadOnlyList<AudioClip> Of(Scene scene)
    {
        var seen = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        var clips = new List<AudioClip>();
        void Add(AudioClip? c)
        {
            if (c != null && seen.Add(c)) clips.Add(c);
        }
        foreach (var o in scene.AllObjects)
        {
            if (o.Destroyed) continue;
            foreach (var component in o.Components)
            {
                if (component is AudioSource source) Add(source.Clip);
                if (component is IDeclaresClips declares)
                {
                    foreach (var c in declares.ClipsToPrepare()) Add(c);
                    continue;
                }
                if (component is not Behaviour b) continue;
                foreach (var f in FieldsOf(b.GetType()))
                {
                    switch (f.GetValue(b))
                    {
                        case AudioClip c: Add(c); break;
                        case IEnumerable many:
                            foreach (var item in many)
                                if (item is AudioClip c) Add(c);
                            break;
                    }
                }
            }
        }
        return clips;
    }

    private static FieldInfo[] FieldsOf(Type t) => ClipFields.GetOrAdd(t, static type =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip)
                || (typeof(IEnumerable).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(string)
                    && ElementIsClip(f.FieldType)))
            .ToArray());

    private static bool ElementIsClip(Type t)
    {
        if (t.IsArray) return t.GetElementType() == typeof(AudioClip);
        return t.IsGenericType && t.GetGenericArguments() is [var arg] && arg == typeof(AudioClip);
    }
}
