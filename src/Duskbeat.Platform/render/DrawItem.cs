using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// One thing the host draws. <see cref="Quad"/> maps the unit square (0..1 both ways, origin bottom-left)
/// onto the world; a negative determinant means the image is mirrored. Text is aligned on
/// <see cref="TextAnchor"/> and laid out by the host's font; its quad is the hit box.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public PixelImage Image;
    public PixelRect Source;
    public Transform2D Quad;
    /// <summary>Straight-alpha tint; the host premultiplies it.</summary>
    public Rgba Color;
    public int Order;
    public int Sequence;
    public string? Text;
    /// <summary>Text height in world units (already scaled by the object's world scale).</summary>
    public float FontSize;
    public TextAlign Align;
    /// <summary>Width in world units to wrap text at; 0 for one line.</summary>
    public float WrapWidth;
    /// <summary>World point the text is aligned on (left end, centre or right end, vertically centred).</summary>
    public System.Numerics.Vector2 TextAnchor;
    public SceneObject Object;
    public bool PointerTarget;
}
