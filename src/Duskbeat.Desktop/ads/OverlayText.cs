using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>A line of text centred on <see cref="Centre"/>; <see cref="Size"/> is the font size in pixels.</summary>
public readonly record struct OverlayText(string Text, Vector2 Centre, float Size, Rgba Color);
