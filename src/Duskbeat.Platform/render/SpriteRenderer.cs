using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// Draws a sprite at its native world size (pixels / pixels-per-unit) around its pivot. An animator on
/// the same object replaces the sprite frame by frame. Not a pointer target unless asked.
/// </summary>
public sealed class SpriteRenderer : Renderable
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    internal override void Emit(DrawList list, in Transform2D world)
    {
        var (t, frame) = Animated(world);
        var sprite = frame?.Sprite ?? Sprite;
        if (sprite == null) return;
        var size = sprite.WorldSize;
        var box = Box(size.X, size.Y, sprite.Pivot);
        if (FlipX || FlipY) box = new Transform2D(FlipX ? -1 : 1, 0, 0, FlipY ? -1 : 1, 0, 0) * box;
        var color = frame == null ? Color : Color.WithAlpha(Color.A * frame.Alpha);
        AddQuad(list, Object, sprite.Image, sprite.Region, t * box, color, Order, PointerTarget);
    }
}
