using System.Numerics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>Small builders for the objects the menu and launch scenes are made of, placed in local units.</summary>
public static class SceneParts
{
    public static SceneObject Place(Scene scene, string name, SceneObject? parent, Vector2 at)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        return o;
    }

    /// <summary>A text label; not a pointer target unless asked, so taps fall through to what is under it.</summary>
    public static TextLabel Label(Scene scene, string name, SceneObject? parent, Vector2 at, string text, float fontSize, Rgba colour, int order,
        TextAlign align = TextAlign.Center, Vector2 size = default, bool target = false)
    {
        var o = Place(scene, name, parent, at);
        o.Size = size;
        return o.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Color = colour, Order = order, Alignment = align, PointerTarget = target });
    }

    /// <summary>A screen image filling a rectangle of <paramref name="size"/>.</summary>
    public static UiImage Image(Scene scene, string name, SceneObject? parent, Vector2 at, Sprite? sprite, Vector2 size, int order, bool target = true)
    {
        var o = Place(scene, name, parent, at);
        o.Size = size;
        return o.AddComponent(new UiImage { Sprite = sprite, Order = order, PointerTarget = target });
    }

    /// <summary>Gives a label its two languages (see <see cref="BilingualText"/>), English shown until the menu says otherwise.</summary>
    public static TextLabel Words(this TextLabel label, string english, string vietnamese, Animator? language = null)
    {
        label.Text = english;
        label.Object.AddComponent(new BilingualText { English = english, Vietnamese = vietnamese, Language = language, Label = label });
        return label;
    }
}
