namespace Duskbeat.Content.Art;

/// <summary>Where a seated figure sits.</summary>
public enum Seat { None, Scooter, Stool }
