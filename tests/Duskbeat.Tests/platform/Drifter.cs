using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>Moves its object every fixed step and every frame, wrapping around, and drives an animator: allocates nothing itself.</summary>
public sealed class Drifter : Behaviour
{
    public Vector3 Velocity;
    public Animator? Animator;
    public int Frames;

    public override void FixedStep()
    {
        var p = Object.LocalPosition + Velocity;
        if (p.Y < -6) p.Y += 12;
        Object.LocalPosition = p;
    }

    public override void Frame()
    {
        Frames++;
        Object.LocalRotation = new Vector3(0, 0, Frames % 4 * 90);
        Animator?.SetInteger("Beat", Frames / 7 % 3);
        Animator?.SetBool("Lit", Frames % 2 == 0);
        if (Runtime.Keyboard.IsHeld(KeyCode.Space)) Frames++;
    }
}
