using Duskbeat.Platform.SceneGraph;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Duskbeat.Desktop.Render;

/// <summary>
/// A draw item's quad as SpriteBatch takes it: position of the source's top-left texel, rotation
/// (radians, clockwise on screen), per-texel scale and a vertical flip for mirrored quads (a negative
/// scale would be culled). Shear cannot be expressed and is dropped; the platform makes none.
/// </summary>
public readonly record struct QuadPlacement(XnaVector2 Position, float Rotation, XnaVector2 Scale, SpriteEffects Effects)
{
    /// <summary>
    /// The map texel → render pixel is world→render ∘ quad ∘ texel→unit square, where texel (0,0) is
    /// the source's top-left and the unit square's origin its bottom-left.
    /// </summary>
    public static QuadPlacement Of(in Transform2D quad, int sourceWidth, int sourceHeight, in WorldView view)
    {
        float ppu = view.PixelsPerUnit;
        float sw = sourceWidth, sh = sourceHeight;
        // Linear part, render pixels per texel.
        float m00 = ppu * quad.A / sw, m01 = -ppu * quad.B / sh;
        float m10 = -ppu * quad.C / sw, m11 = ppu * quad.D / sh;
        // Texel (0,0) is the unit square's top-left corner (0,1).
        var topLeft = view.WorldToRender(new System.Numerics.Vector2(quad.B + quad.Tx, quad.D + quad.Ty));

        float rotation, cos, sin;
        if (m10 == 0 && m00 > 0)
        {
            rotation = 0; cos = 1; sin = 0; // upright, the common case: no trigonometry
        }
        else
        {
            rotation = MathF.Atan2(m10, m00);
            cos = MathF.Cos(rotation);
            sin = MathF.Sin(rotation);
        }
        float sx = MathF.Sqrt(m00 * m00 + m10 * m10);
        float sy = -sin * m01 + cos * m11;
        if (sy >= 0) return new(new XnaVector2(topLeft.X, topLeft.Y), rotation, new XnaVector2(sx, sy), SpriteEffects.None);
        // Mirrored: draw flipped from the texel row that lands at the other edge.
        float ox = -sin * sy * sh, oy = cos * sy * sh;
        return new(new XnaVector2(topLeft.X + ox, topLeft.Y + oy), rotation, new XnaVector2(sx, -sy), SpriteEffects.FlipVertically);
    }
}
