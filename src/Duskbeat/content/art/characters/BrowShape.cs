namespace Duskbeat.Content.Art;

public enum BrowShape { Neutral, Raised, Angry, Sad, Worried }
