namespace Duskbeat.Content.Art;

public enum BottomStyle { Pants, Shorts, Skirt }
