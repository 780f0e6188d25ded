using System.Numerics;
using Duskbeat.Chart;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The notes that songs 2 and 3 carry with their scenes, in the song-part groups the battle clock
/// switches ("half1" … on the opponent's lane parent, "half1_P" … on the player's). Each note is placed
/// as the chart loader would place it — a copy of the same template, at local y = time ÷ 200, with the
/// hold tag and a tail for a hold — and already stands in its lane's column and wears the picture and
/// box the note descriptor would give it, since the descriptor never sees the groups that are off
/// when it starts. Only the first groups start on, as the controller sets them.
/// </summary>
internal static class PrePlacedNotes
{
    public static Dictionary<string, SceneObject> Place(Scene scene, int song, NoteFieldParts field)
    {
        var groups = new Dictionary<string, SceneObject>();
        foreach (var part in SongCharts.Parts(song))
        {
            var group = scene.Create(part.Group, part.Player ? field.PlayerLane : field.OpponentLane);
            group.SetActive(part.Group is "half1" or "half1_P");
            foreach (var note in part.Notes) PlaceNote(scene, group, note, field);
            groups[part.Group] = group;
        }
        return groups;
    }

    private static void PlaceNote(Scene scene, SceneObject group, ChartNote n, NoteFieldParts field)
    {
        var lane = NoteTemplates.Lanes[n.Lane];
        var copy = scene.Instantiate(field.Templates.Note(n.Player, n.Lane), group);
        copy.LocalRotation = Vector3.Zero;
        copy.LocalPosition = new Vector3(BattleLayout.LaneColumns[n.Lane], (float)n.TimeMs / JsonReader.MillisecondsPerUnit, 0);
        copy.SetActive(true);
        if (n.HoldMs > 0)
        {
            var hold = HoldNoteLane.ForLane(lane.Number)!;
            copy.Tag = n.Player ? lane.PlayerHold : lane.OpponentHold;
            var tail = scene.Instantiate(field.Templates.Tail(n.Player, n.Lane), copy);
            tail.Tag = n.Player ? hold.PlayerTailTag : hold.OpponentTailTag;
            tail.LocalRotation = Vector3.Zero;
            tail.LocalScale = hold.TailScale;
            tail.LocalPosition = hold.TailPosition;
            tail.SetActive(true);
        }
        else
        {
            var area = copy.Require<TriggerArea>();
            area.Offset = Vector2.Zero;
            area.Size = ThongTinNot.TapColliderSize;
        }
        copy.Require<SpriteRenderer>().Sprite = NoteSprites.For(field.Descriptor, copy.Tag);
    }
}
