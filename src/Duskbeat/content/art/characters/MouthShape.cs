namespace Duskbeat.Content.Art;

public enum MouthShape { Smile, Grin, Sing, SingWide, Oh, Frown, Gasp, Smirk, Wobble }
