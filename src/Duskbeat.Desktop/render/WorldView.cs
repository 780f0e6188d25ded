using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Render;

/// <summary>
/// The world camera on a render target: <see cref="DrawList.ViewHeight"/> units tall, centred on the
/// origin, y up; render pixels have their origin top-left, y down.
/// </summary>
public readonly record struct WorldView(int RenderWidth, int RenderHeight)
{
    public float PixelsPerUnit => RenderHeight / DrawList.ViewHeight;

    public Vector2 WorldToRender(Vector2 world) =>
        new(RenderWidth / 2f + world.X * PixelsPerUnit, RenderHeight / 2f - world.Y * PixelsPerUnit);

    public Vector2 RenderToWorld(Vector2 render) =>
        new((render.X - RenderWidth / 2f) / PixelsPerUnit, (RenderHeight / 2f - render.Y) / PixelsPerUnit);
}
