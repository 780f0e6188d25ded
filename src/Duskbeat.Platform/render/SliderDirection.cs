namespace Duskbeat.Platform.Render;

/// <summary>Which way a slider's fill grows from its minimum.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
