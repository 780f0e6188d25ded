using Duskbeat.Platform.Render;
using Microsoft.Xna.Framework;

namespace Duskbeat.Desktop.Render;

public static class Premultiplied
{
    /// <summary>A straight-alpha tint as the premultiplied colour SpriteBatch multiplies premultiplied texels by.</summary>
    public static Color Of(Rgba c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
