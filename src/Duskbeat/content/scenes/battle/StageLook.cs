using Duskbeat.Battle;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Gives the battle the stage look of its level when the scene starts: the ember forest for level 3,
/// the neon club for level 9, the dusk rooftop for every other level. The level is only known once
/// the controller has read the store (its load step), so the scene is built with the rooftop and this
/// swaps the background and the lower strip.
/// </summary>
public sealed class StageLook : Behaviour
{
    public CONTROLIN? CTL;
    public SpriteRenderer? Backdrop, Strip;

    /// <summary>The level whose look is shown; 0: the controller's level (a player's song picks any of the three).</summary>
    public int LookLevel;

    // Set with the scene: the three looks.
    public Sprite? Rooftop, RooftopStrip, Forest, ForestStrip, Club, ClubStrip;

    public override void Start()
    {
        if (CTL == null || Backdrop == null || Strip == null) return;
        (Sprite? Back, Sprite? Front) look = (LookLevel != 0 ? LookLevel : CTL.LEVEL) switch
        {
            3 => (Forest, ForestStrip),
            9 => (Club, ClubStrip),
            _ => (Rooftop, RooftopStrip),
        };
        Backdrop.Sprite = look.Back;
        Strip.Sprite = look.Front;
    }
}
