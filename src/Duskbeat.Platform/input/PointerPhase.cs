/*
 * Selects whether the router starts, drags or ends a pointer's press.
 */
namespace Duskbeat.Platform.Input;

public enum PointerPhase { Down, Move, Up }
