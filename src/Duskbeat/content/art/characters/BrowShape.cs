/*
 * Picks a face's brow expression, such as a look's IdleBrows; Neutral is zero.
 */
namespace Duskbeat.Content.Art.Characters;

public enum BrowShape { Neutral, Raised, Angry, Sad, Worried }
