namespace Duskbeat.Content.Art;

// The style choices a character look is made of (small enums kept together).

public enum HairStyle { Spiky, Slick, Long, Ponytail, Buns, Mohawk, Bob, Curly, Short, None }

public enum TopStyle { Tee, Hoodie, Jacket, Suit, Dress, Sweater, Vest }

public enum BottomStyle { Pants, Shorts, Skirt }

public enum Headwear { None, CapBack, CapFront, Beanie, Bow, Bandana, Crown, Horns, Feather }

public enum Eyewear { None, Shades, RoundGlasses, StarGlasses }

public enum Emblem { None, Star, Heart, Bolt, Note, Moon }

public enum EyeShape { Open, Happy, Closed, Squeeze, Wide, Half, Angry, Sad, Dizzy }

public enum MouthShape { Smile, Grin, Sing, SingWide, Oh, Frown, Gasp, Smirk, Wobble }

public enum BrowShape { Neutral, Raised, Angry, Sad, Worried }
