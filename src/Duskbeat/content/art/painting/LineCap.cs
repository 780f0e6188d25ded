namespace Duskbeat.Content.Art.Painting;

/// <summary>How an open stroke ends.</summary>
public enum LineCap { Round, Butt, Square }
