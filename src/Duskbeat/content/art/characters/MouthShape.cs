/*
 * Lists the mouths PoseLibrary gives its poses; Smile is the zero value.
 */
namespace Duskbeat.Content.Art.Characters;

public enum MouthShape { Smile, Grin, Sing, SingWide, Oh, Frown, Gasp, Smirk, Wobble }
