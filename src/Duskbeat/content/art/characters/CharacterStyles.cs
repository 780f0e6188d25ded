namespace Duskbeat.Content.Art;

// The style choices a character look is made of (small enums kept together).

/// <summary>What the painter draws: a person, the wind-up bird on its mast, or the carp kite on its string.</summary>
public enum BodyKind { Figure, Bird, Kite }

public enum HairStyle { None, CurlyBun, Cropped, Tousled, Bowl, GreyBun, Fringe }

public enum TopStyle { Hoodie, Windbreaker, CableKnit, CookJacket, Smock, Overalls, SequinCoat, BirdSuit, Cardigan, StripedTee }

public enum BottomStyle { Pants, Shorts, Skirt }

public enum ShoeStyle { Sneakers, TallBoots, Wellies, Clogs }

public enum Headwear { None, Goggles, WatchCap, Bandana, BeakVisor, MirrorHat, VeilHat, WindVeil, PaperHat }

public enum CoatStyle { None, Open, Cape, Poncho }

/// <summary>What the singing hand holds: the thing each character sings into, or its prop.</summary>
public enum HeldProp { None, Lantern, Ladle, Squeegee, KiteString, Knitting }

/// <summary>Where a seated figure sits.</summary>
public enum Seat { None, Scooter, Stool }

public enum EyeShape { Open, Happy, Closed, Squeeze, Wide, Half, Angry, Sad, Dizzy }

public enum MouthShape { Smile, Grin, Sing, SingWide, Oh, Frown, Gasp, Smirk, Wobble }

public enum BrowShape { Neutral, Raised, Angry, Sad, Worried }
