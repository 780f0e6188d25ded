namespace Duskbeat.Platform.Render;

/// <summary>A rectangle of pixels, origin at the image's top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
