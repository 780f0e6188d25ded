using System.Numerics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>Labels and buttons the gallery's pages are made of.</summary>
public static class GalleryWidgets
{
    /// <summary>Average glyph width relative to the font size, to shrink a name until it fits its box.</summary>
    private const float GlyphWidth = 0.56f;

    public static TextLabel Label(Scene scene, SceneObject parent, string name, string text, Vector2 at, float size, Rgba color)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color, Order = 5 });
    }

    /// <summary>A label in a box of <paramref name="width"/> world units, its font no larger than fits one line.</summary>
    public static TextLabel FittedLabel(Scene scene, SceneObject parent, string name, string text, Vector2 at, float width, float maxSize,
        Rgba color, TextAlign align = TextAlign.Center)
    {
        var label = Label(scene, parent, name, text, at, FitFont(text, width, maxSize), color);
        label.Object.Size = new Vector2(width, maxSize * 1.3f);
        label.Alignment = align;
        label.PointerTarget = false;
        return label;
    }

    public static float FitFont(string text, float width, float maxSize) =>
        Math.Min(maxSize, width / (Math.Max(1, text.Length) * GlyphWidth));

    /// <summary>A flat rectangle, not a pointer target.</summary>
    public static UiImage Panel(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, Rgba color, int order)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.Size = size;
        return o.AddComponent(new UiImage { Color = color, Order = order, PointerTarget = false });
    }

    /// <summary>A clickable rectangle with a caption that lets clicks through to it.</summary>
    public static SceneObject Button(Scene scene, SceneObject parent, string name, string caption, Vector2 at, Vector2 size, Rgba color)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.Size = size;
        o.AddComponent(new UiImage { Color = color, Order = 6 });
        var text = Label(scene, o, name + "Caption", caption, Vector2.Zero, size.Y * 0.5f, Rgba.White);
        text.Order = 7;
        text.PointerTarget = false;
        return o;
    }
}
