namespace Duskbeat.Desktop.Ads;

/// <summary>A pointer target of an overlay: a click on <see cref="Rect"/> activates <see cref="Id"/>.</summary>
public readonly record struct OverlayButton(string Id, OverlayRect Rect, string Label);
