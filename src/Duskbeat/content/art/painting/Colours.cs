using System.Globalization;
using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Painting;

/// <summary>Colour helpers for the art: hex colours, mixing, shading, premultiplication.</summary>
public static class Colours
{
    /// <summary>"#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length == 3) s = string.Concat(s.Select(ch => new string(ch, 2)));
        byte B(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Rgba.FromBytes(B(0), B(2), B(4), s.Length >= 8 ? B(6) : (byte)255);
    }

    public static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Towards black by <paramref name="amount"/> (0..1), keeping alpha.</summary>
    public static Rgba Darken(Rgba c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    /// <summary>Towards white by <paramref name="amount"/> (0..1), keeping alpha.</summary>
    public static Rgba Lighten(Rgba c, float amount) =>
        new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    /// <summary>Towards its own grey by <paramref name="amount"/> (0..1).</summary>
    public static Rgba Desaturate(Rgba c, float amount)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return Mix(c, new Rgba(l, l, l, c.A), amount);
    }

    /// <summary>A shadow tone: darker and shifted towards a cool purple, as cartoon shading does.</summary>
    public static Rgba Shade(Rgba c, float amount = 0.28f) =>
        Mix(Darken(c, amount), new Rgba(0.25f, 0.15f, 0.45f, c.A), amount * 0.35f);

    public static Rgba WithAlpha(Rgba c, float a) => c with { A = a };

    internal static Vector4 Premultiply(Rgba c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new Vector4(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }
}
