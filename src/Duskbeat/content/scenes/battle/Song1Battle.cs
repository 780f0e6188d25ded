using Duskbeat.Battle;
using Duskbeat.Chart;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>Build index 2, the battle of song 1: its notes come from the chart loader reading "emberfall/emberfall".</summary>
public sealed class Song1Battle : BattleSceneBuilder
{
    public override string Name => "Song1";
    public override int Song => 1;

    internal override void PlaceNotes(Scene scene, NoteFieldParts field, CONTROLIN controller)
    {
        var loader = scene.Create("ChartLoader").AddComponent(new JsonReader
        {
            parentRight = field.PlayerLane,
            parentLeft = field.OpponentLane,
        });
        field.Templates.WireInto(loader);
    }
}
