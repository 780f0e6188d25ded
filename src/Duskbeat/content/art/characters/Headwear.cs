namespace Duskbeat.Content.Art;

public enum Headwear { None, Goggles, WatchCap, Bandana, BeakVisor, MirrorHat, VeilHat, WindVeil, PaperHat }
