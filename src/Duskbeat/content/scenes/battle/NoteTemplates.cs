using Duskbeat.Chart;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The note and tail templates of a battle scene, kept under an inactive holder: per side and lane
/// (0 left, 1 down, 2 up, 3 right) a note, the player's four tails and the opponent's one tail.
/// The chart loader copies them for song 1; the notes placed with songs 2 and 3 are copies too.
/// </summary>
internal sealed record NoteTemplates(SceneObject[] Opponent, SceneObject[] Player, SceneObject[] PlayerTails, SceneObject OpponentTail)
{
    public static readonly ReceptorLane[] Lanes = [ReceptorLane.Left, ReceptorLane.Down, ReceptorLane.Up, ReceptorLane.Right];

    public SceneObject Note(bool player, int lane) => player ? Player[lane] : Opponent[lane];

    public SceneObject Tail(bool player, int lane) => player ? PlayerTails[lane] : OpponentTail;

    /// <summary>Hands the templates to the loader under the field names it knows them by.</summary>
    public void WireInto(JsonReader loader)
    {
        (loader.arrowL, loader.arrowD, loader.arrowU, loader.arrowR) = (Opponent[0], Opponent[1], Opponent[2], Opponent[3]);
        (loader.arrowRL, loader.arrowRD, loader.arrowRU, loader.arrowRR) = (Player[0], Player[1], Player[2], Player[3]);
        (loader.arrow13, loader.arrow12, loader.arrow14, loader.arrow11) = (PlayerTails[0], PlayerTails[1], PlayerTails[2], PlayerTails[3]);
        loader.arrowEnemies = OpponentTail;
    }
}
