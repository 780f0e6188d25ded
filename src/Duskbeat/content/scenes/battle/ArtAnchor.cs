using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Holds a drawing at a fixed place and size in its grandparent's units, whatever local position and
/// scale the game gives the drawing's parent. The battle places some objects with values made for
/// other art (the shadows, the lower background strip, the hold tails, whose sizes and offsets are
/// fixed by the controller and the chart loader); the drawing is a child of such an object and this
/// undoes the parent's placement once, after the controller has set it (start order 10). A parent
/// scaled to nothing on an axis is hidden anyway and is left alone.
/// </summary>
public sealed class ArtAnchor : Behaviour
{
    public override int StartOrder => 10;

    /// <summary>Where the drawing's origin goes, in the grandparent's units.</summary>
    public Vector2 Place;

    /// <summary>The drawing's scale in the grandparent's units.</summary>
    public Vector2 Scale = Vector2.One;

    public override void Start() => Fit();

    /// <summary>Sets this object's local position and scale so that it sits at <see cref="Place"/> with <see cref="Scale"/>.</summary>
    public void Fit()
    {
        var parent = Object.Parent;
        if (parent == null) return;
        var p = parent.LocalPosition;
        var s = parent.LocalScale;
        if (s.X == 0 || s.Y == 0) return;
        Object.LocalPosition = new Vector3((Place.X - p.X) / s.X, (Place.Y - p.Y) / s.Y, 0);
        Object.LocalScale = new Vector3(Scale.X / s.X, Scale.Y / s.Y, 1);
    }
}
