using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>A component that puts something in the draw list.</summary>
public abstract class Renderable : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Drawing order: higher is drawn later (on top); ties keep scene order.</summary>
    public int Order { get; set; }

    /// <summary>Whether a pointer press can land on what this draws.</summary>
    public bool PointerTarget { get; set; }

    /// <summary>Straight-alpha tint.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    internal abstract void Emit(DrawList list, in Transform2D world);

    /// <summary>The animator's frame displacement on top of the object's transform.</summary>
    protected (Transform2D Frame, AnimationFrame? Current) Animated(in Transform2D world)
    {
        var frame = Object.Animator?.CurrentFrame;
        if (frame == null || (frame.Offset == Vector2.Zero && frame.Scale == Vector2.One && frame.Rotation == 0f)) return (world, frame);
        var local = Transform2D.FromLocal(new Vector3(frame.Offset, 0), frame.Rotation, new Vector3(frame.Scale, 1));
        return (world * local, frame);
    }

    /// <summary>Maps the unit square onto a w×h box whose pivot (0..1) sits at the origin.</summary>
    protected static Transform2D Box(float w, float h, Vector2 pivot) => new(w, 0, 0, h, -pivot.X * w, -pivot.Y * h);

    protected static void AddQuad(DrawList list, SceneObject owner, PixelImage image, PixelRect source, in Transform2D quad, Rgba color, int order, bool target)
    {
        bool seen = list.Keeps(quad);
        if (!seen && !target) return;
        ref var item = ref list.Add(seen);
        item.Kind = DrawKind.Quad;
        item.Image = image;
        item.Source = source;
        item.Quad = quad;
        item.Color = color;
        item.Order = order;
        item.Object = owner;
        item.PointerTarget = target;
    }
}
