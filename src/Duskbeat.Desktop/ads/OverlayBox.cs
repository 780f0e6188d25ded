using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>A filled rectangle of an overlay, straight-alpha colour.</summary>
public readonly record struct OverlayBox(OverlayRect Rect, Rgba Color);
