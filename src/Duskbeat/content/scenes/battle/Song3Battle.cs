using Duskbeat.Battle;
using Duskbeat.Platform;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>Build index 5, the battle of song 3: its notes are placed with the scene in the song-part groups the clock switches.</summary>
public sealed class Song3Battle : BattleSceneBuilder
{
    public override string Name => "Song3";
    public override int Song => 3;

    internal override void PlaceNotes(Scene scene, NoteFieldParts field, CONTROLIN controller)
    {
        var groups = PrePlacedNotes.Place(scene, Song, field);
        controller.half1 = groups["half1"];
        controller.half2 = groups["half2"];
        controller.half1_P = groups["half1_P"];
        controller.half2_P = groups["half2_P"];
        controller.half3 = groups["half3"];
        controller.half3_P = groups["half3_P"];
    }
}
