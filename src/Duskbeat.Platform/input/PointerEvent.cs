using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Input;

/// <summary>A pointer (mouse button or touch) at a point of the world, as handed to pointer handlers, with the game time (µs) it happened at.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 WorldPosition, SceneObject Target, long TimeMicros = 0);
