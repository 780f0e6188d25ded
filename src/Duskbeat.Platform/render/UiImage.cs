using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// A screen image filling the object's rectangle (<see cref="SceneObject.Size"/>, centred), or the
/// sprite's native size when the rectangle is empty. With no sprite it is a plain tinted rectangle.
/// A pointer target by default, also when fully transparent.
/// </summary>
public sealed class UiImage : Renderable
{
    public UiImage() => PointerTarget = true;

    public Sprite? Sprite { get; set; }

    internal override void Emit(DrawList list, in Transform2D world)
    {
        var (t, frame) = Animated(world);
        var sprite = frame?.Sprite ?? Sprite;
        var size = Object.Size;
        if (size.X == 0 && size.Y == 0 && sprite != null) size = sprite.WorldSize;
        if (size.X == 0 || size.Y == 0) return;
        var color = frame == null ? Color : Color.WithAlpha(Color.A * frame.Alpha);
        var image = sprite?.Image ?? PixelImage.White;
        var source = sprite?.Region ?? new PixelRect(0, 0, 1, 1);
        AddQuad(list, Object, image, source, t * Box(size.X, size.Y, new(0.5f, 0.5f)), color, Order, PointerTarget);
    }
}
