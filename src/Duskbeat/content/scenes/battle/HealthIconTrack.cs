using System.Numerics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Keeps the two health-bar faces on the edge between the opponent's colour and the player's fill,
/// the opponent's face on the left of it and the player's on the right, so the faces show who is
/// winning. The player's fill grows from the right end; near either end the faces stop where both
/// still sit on the bar. The faces glide to a new edge within about a
/// tenth of a second of game time (they hold still while the game is paused).
/// </summary>
public sealed class HealthIconTrack : Behaviour
{
    /// <summary>How fast the faces close in on the edge, per second of game time.</summary>
    private const float Rate = 18f;

    public Slider? Bar;
    public SceneObject? PlayerIcon, EnemyIcon;

    /// <summary>Distance of each face's centre from the edge, in the bar's units.</summary>
    public float Gap;

    private float _x = float.NaN;

    public override void Frame()
    {
        if (Bar == null) return;
        float width = Bar.Object.Size.X;
        float edge = Math.Clamp(width / 2 - width * Bar.Normalized, -width / 2 + Gap, width / 2 - Gap);
        if (float.IsNaN(_x)) _x = edge;
        else _x += (edge - _x) * (1 - MathF.Exp(-Rate * Runtime.Clock.DeltaTime));
        Place(EnemyIcon, _x - Gap);
        Place(PlayerIcon, _x + Gap);
    }

    private static void Place(SceneObject? icon, float x)
    {
        if (icon == null) return;
        icon.LocalPosition = new Vector3(x, icon.LocalPosition.Y, 0);
    }
}
