namespace Duskbeat.Content.Art;

public enum HairStyle { None, CurlyBun, Cropped, Tousled, Bowl, GreyBun, Fringe }
