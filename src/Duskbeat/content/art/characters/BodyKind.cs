namespace Duskbeat.Content.Art.Characters;

/// <summary>What the painter draws: a person, the wind-up bird on its mast, or the carp kite on its string.</summary>
public enum BodyKind { Figure, Bird, Kite }
