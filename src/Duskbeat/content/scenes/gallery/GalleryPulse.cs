using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>Drives the sample animator: its "Beat" parameter cycles 0..3 every half second of fixed steps.</summary>
public sealed class GalleryPulse : Behaviour
{
    public Animator? Target;
    public int Steps;

    public override void FixedStep()
    {
        Steps++;
        Target?.SetInteger("Beat", Steps / 25 % 4);
    }
}
