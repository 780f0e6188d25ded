using System.Numerics;

namespace Duskbeat.Desktop.Render;

/// <summary>
/// The render target scaled to fit the window, aspect kept and centred, with black bars on the other
/// sides. Window pixels map back to render-target pixels through the same whole-pixel rectangle the
/// image is drawn into.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int RenderWidth, int RenderHeight)
{
    /// <summary>Window pixels per render-target pixel.</summary>
    public float Scale => Math.Min((float)WindowWidth / RenderWidth, (float)WindowHeight / RenderHeight);

    /// <summary>Where the render target lands in the window: x, y, width, height in whole pixels.</summary>
    public (int X, int Y, int Width, int Height) Destination
    {
        get
        {
            float s = Scale;
            int w = Math.Max(1, (int)MathF.Round(RenderWidth * s));
            int h = Math.Max(1, (int)MathF.Round(RenderHeight * s));
            return ((WindowWidth - w) / 2, (WindowHeight - h) / 2, w, h);
        }
    }

    /// <summary>The render-target pixel under a window pixel; it may lie outside the target (in a bar).</summary>
    public Vector2 WindowToRender(Vector2 window)
    {
        var (x, y, w, h) = Destination;
        return new Vector2((window.X - x) * RenderWidth / w, (window.Y - y) * RenderHeight / h);
    }

    /// <summary>True when the window pixel shows the render target, not a bar.</summary>
    public bool Shows(Vector2 window)
    {
        var r = WindowToRender(window);
        return r.X >= 0 && r.X < RenderWidth && r.Y >= 0 && r.Y < RenderHeight;
    }

    /// <summary>The window pixel that shows a render-target pixel.</summary>
    public Vector2 RenderToWindow(Vector2 render)
    {
        var (x, y, w, h) = Destination;
        return new Vector2(x + render.X * w / RenderWidth, y + render.Y * h / RenderHeight);
    }
}
