/*
 * Lists headwear choices; None comes first, so an unset value means none.
 */
namespace Duskbeat.Content.Art.Characters;

public enum Headwear { None, Goggles, WatchCap, Bandana, BeakVisor, MirrorHat, VeilHat, WindVeil, PaperHat }
