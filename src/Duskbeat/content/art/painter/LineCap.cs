namespace Duskbeat.Content.Art;

/// <summary>How an open stroke ends.</summary>
public enum LineCap { Round, Butt, Square }
