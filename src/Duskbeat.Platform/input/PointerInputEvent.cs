using System.Numerics;

namespace Duskbeat.Platform.Input;

/// <summary>A pointer event waiting to be routed: its time in µs is the host's until the frame times it, then game time.</summary>
internal readonly record struct PointerInputEvent(int PointerId, Vector2 World, PointerPhase Phase, long Micros);
