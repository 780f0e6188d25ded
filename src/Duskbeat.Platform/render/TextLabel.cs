using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// A line (or wrapped block) of text. Its height is <see cref="FontSize"/> world units times the
/// object's world scale. With a rectangle size it is aligned inside the rectangle (and wraps to its
/// width when <see cref="Wrap"/> is set); without one it is aligned on the object's position.
/// A pointer target by default: the rectangle, or an estimate of the text's extent.
/// </summary>
public sealed class TextLabel : Renderable
{
    public TextLabel() => PointerTarget = true;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.5f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }

    /// <summary>Rough width of a glyph relative to the font size, for hit boxes without a rectangle.</summary>
    internal const float GlyphWidthEstimate = 0.55f;

    internal override void Emit(DrawList list, in Transform2D world)
    {
        if (string.IsNullOrEmpty(Text) || FontSize <= 0) return;
        var (t, frame) = Animated(world);
        var rect = Object.Size;
        float w = rect.X > 0 ? rect.X : Math.Max(1, Text.Length) * FontSize * GlyphWidthEstimate;
        float h = rect.Y > 0 ? rect.Y : FontSize * 1.2f;
        // The anchor: left edge, centre or right edge of the box, at its vertical middle.
        float anchorX = rect.X > 0 ? Alignment switch { TextAlign.Left => -w / 2, TextAlign.Right => w / 2, _ => 0 } : 0;
        float boxLeft = rect.X > 0 ? -w / 2 : Alignment switch { TextAlign.Left => 0, TextAlign.Right => -w, _ => -w / 2 };
        var box = new Transform2D(w, 0, 0, h, boxLeft, -h / 2);
        var quad = t * box;
        float scaleY = MathF.Sqrt(t.B * t.B + t.D * t.D);
        bool seen = list.KeepsText(quad, Text.Length, FontSize * scaleY);
        if (!seen && !PointerTarget) return;
        // Text is drawn around an anchor; the quad carries the hit box, the anchor is its own point.
        ref var item = ref list.Add(seen);
        item.Kind = DrawKind.Text;
        item.Image = PixelImage.White;
        item.Quad = quad;
        item.Color = frame == null ? Color : Color.WithAlpha(Color.A * frame.Alpha);
        item.Order = Order;
        item.Object = Object;
        item.PointerTarget = PointerTarget;
        item.Text = Text;
        float scaleX = MathF.Sqrt(t.A * t.A + t.C * t.C);
        item.FontSize = FontSize * scaleY;
        item.Align = Alignment;
        item.WrapWidth = Wrap && rect.X > 0 ? rect.X * scaleX : 0;
        item.Source = default;
        item.TextAnchor = t.Apply(new Vector2(anchorX, 0));
    }
}
