using System.Numerics;
using Duskbeat.Desktop.Render;
using StbImageSharp;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>A picture of the window (its client area) read through its letterbox: pixels at world points of the game's view.</summary>
internal sealed class WindowPicture(ImageResult shot, Letterbox box)
{
    public ImageResult Shot => shot;

    /// <summary>The point of the window (client pixels) that shows a world point.</summary>
    public static (int X, int Y) WindowAt(Letterbox box, float worldX, float worldY)
    {
        var w = box.RenderToWindow(new WorldView(box.RenderWidth, box.RenderHeight).WorldToRender(new Vector2(worldX, worldY)));
        return ((int)w.X, (int)w.Y);
    }

    public (int R, int G, int B) At(float worldX, float worldY)
    {
        var (x, y) = WindowAt(box, worldX, worldY);
        return AtWindow(x, y);
    }

    public (int R, int G, int B) AtWindow(int x, int y)
    {
        int i = (y * shot.Width + x) * 3;
        return (shot.Data[i], shot.Data[i + 1], shot.Data[i + 2]);
    }

    public static bool Close((int R, int G, int B) a, (int R, int G, int B) b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
