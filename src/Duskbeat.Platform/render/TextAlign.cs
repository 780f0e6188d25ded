namespace Duskbeat.Platform.Render;

/// <summary>Which point of a text's line sits on its anchor: its left end, its centre or its right end.</summary>
public enum TextAlign { Left, Center, Right }
