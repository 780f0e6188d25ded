using System.Numerics;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// An arm: either two screen angles in degrees (0 points down, 90 right, -90 left, 180 up) for the upper
/// arm and the forearm, or a hand target relative to the head's centre (figure units) reached by bending
/// the elbow outwards (<see cref="Bend"/> +1 or -1 picks the side).
/// </summary>
public readonly record struct ArmPose(float Upper, float Lower, Vector2? Target = null, float Bend = 1, bool Point = false, bool Fist = false)
{
    public static ArmPose Angles(float upper, float lower, bool point = false, bool fist = false) => new(upper, lower, null, 1, point, fist);

    public static ArmPose Reach(Vector2 targetFromHead, float bend) => new(0, 0, targetFromHead, bend);
}
