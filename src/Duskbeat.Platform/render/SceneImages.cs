using System.Collections;
using System.Reflection;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// Every image a scene can draw, found when it loads, so a host can put them on the GPU before the
/// first frame shows any of them: the sprites of its renderers, images and sliders, every frame of its
/// animators' controllers, and the sprites and controllers its behaviours hold in their fields (other
/// looks for an object, the sprites a behaviour swaps in later), inactive objects included.
/// Fields are read once a load, by reflection; a field that holds a list or a dictionary is looked into
/// one level deep.
/// </summary>
public static class SceneImages
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsOf = new();

    public static HashSet<PixelImage> Of(Scene scene)
    {
        var images = new HashSet<PixelImage>(ReferenceEqualityComparer.Instance) { PixelImage.White };
        var controllers = new HashSet<AnimationController>(ReferenceEqualityComparer.Instance);
        foreach (var o in scene.AllObjects)
        {
            if (o.Destroyed) continue;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case SpriteRenderer r: Add(images, r.Sprite); break;
                    case UiImage i: Add(images, i.Sprite); break;
                    case Slider s: Add(images, s.Background); Add(images, s.Fill); Add(images, s.Handle); break;
                    case Animator a: if (a.Controller != null) controllers.Add(a.Controller); break;
                    case Behaviour b: FromFields(b, images, controllers); break;
                }
            }
        }
        foreach (var controller in controllers)
            foreach (var clip in controller.Clips.Values)
                foreach (var frame in clip.Frames)
                    Add(images, frame.Sprite);
        return images;
    }

    private static void Add(HashSet<PixelImage> images, Sprite? sprite)
    {
        if (sprite != null) images.Add(sprite.Image);
    }

    private static void FromFields(Behaviour b, HashSet<PixelImage> images, HashSet<AnimationController> controllers)
    {
        FieldInfo[] fields;
        lock (FieldsOf)
        {
            var type = b.GetType();
            if (!FieldsOf.TryGetValue(type, out fields!))
            {
                fields = Fields(type).Where(f => Worth(f.FieldType)).ToArray();
                FieldsOf[type] = fields;
            }
        }
        foreach (var f in fields)
        {
            var value = f.GetValue(b);
            if (Take(value, images, controllers)) continue;
            IEnumerable? many = value is IDictionary d ? d.Values : value as IEnumerable;
            if (many != null && value is not string)
                foreach (var element in many)
                    Take(element, images, controllers);
        }
    }

    private static bool Take(object? value, HashSet<PixelImage> images, HashSet<AnimationController> controllers)
    {
        switch (value)
        {
            case Sprite s: images.Add(s.Image); return true;
            case PixelImage p: images.Add(p); return true;
            case AnimationController c: controllers.Add(c); return true;
            case AnimationFrame f: Add(images, f.Sprite); return true;
            default: return false;
        }
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        // The behaviour's own fields and those of its game base classes, not the platform's.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>Field types that can hold an image: the image types, and lists or arrays of anything.</summary>
    private static bool Worth(Type t) =>
        t == typeof(Sprite) || t == typeof(PixelImage) || t == typeof(AnimationController) || t == typeof(AnimationFrame) || t == typeof(object)
        || (t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t) && ElementMayHoldImage(t));

    private static bool ElementMayHoldImage(Type t)
    {
        var args = t.IsArray ? [t.GetElementType()!] : t.IsGenericType ? t.GetGenericArguments() : [];
        if (args.Length == 0) return true;
        return args.Any(a => a == typeof(Sprite) || a == typeof(PixelImage) || a == typeof(AnimationController)
            || a == typeof(AnimationFrame) || a == typeof(object));
    }
}
