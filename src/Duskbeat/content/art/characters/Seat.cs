namespace Duskbeat.Content.Art.Characters;

/// <summary>Where a seated figure sits.</summary>
public enum Seat { None, Scooter, Stool }
