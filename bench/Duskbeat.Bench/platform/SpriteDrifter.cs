using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Platform;

/// <summary>Moves a sprite every fixed step and turns it every frame, wrapping round the screen.</summary>
public sealed class SpriteDrifter : Behaviour
{
    public Vector3 Velocity;
    private int _frames;

    public override void FixedStep()
    {
        var p = Object.LocalPosition + Velocity;
        if (p.Y < -5.5f) p.Y += 11f;
        if (p.X > 3.2f) p.X -= 6.4f;
        Object.LocalPosition = p;
    }

    public override void Frame()
    {
        _frames++;
        Object.LocalRotation = new Vector3(0, 0, _frames % 360);
    }
}
