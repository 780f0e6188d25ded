namespace Duskbeat.Platform.Render;

/// <summary>What a <see cref="DrawItem"/> draws: an image on a quad, or a line of text.</summary>
public enum DrawKind { Quad, Text }
