namespace Duskbeat.Platform;

public enum PointerPhase { Down, Move, Up }
