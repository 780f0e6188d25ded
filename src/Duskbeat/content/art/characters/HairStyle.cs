/*
 * Selects the hair HeadPainter draws; None matches no case, front or back.
 */
namespace Duskbeat.Content.Art.Characters;

public enum HairStyle { None, CurlyBun, Cropped, Tousled, Bowl, GreyBun, Fringe }
