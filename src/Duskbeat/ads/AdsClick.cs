using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Ads;

/// <summary>The promotion button: a tap shows the cross-promotion panel <see cref="CV_ADS"/> when it is hidden.</summary>
public sealed class AdsClick : Behaviour
{
    private static readonly Vector3 HiddenPlace = new(-3, -6, 0);
    private static readonly Vector3 ShownScale = new(0.9f, 1, 0);

    /// <summary>The cross-promotion panel, set with the scene.</summary>
    public SceneObject? CV_ADS;

    public override void Start()
    {
        if (CV_ADS == null) return;
        CV_ADS.LocalPosition = HiddenPlace;
        CV_ADS.LocalScale = Vector3.Zero;
    }

    public override void PointerClick(PointerEvent e)
    {
        // Hidden means exactly zero scale; a tap while it shows does nothing.
        if (CV_ADS == null || CV_ADS.LocalScale != Vector3.Zero) return;
        CV_ADS.LocalScale = ShownScale;
        CV_ADS.LocalPosition = Vector3.Zero;
    }

    /// <summary>Hides the panel and leaves it where it is; for a control of the panel to call.</summary>
    public void exitCvAds()
    {
        if (CV_ADS != null) CV_ADS.LocalScale = Vector3.Zero;
    }
}
