using Duskbeat.Battle;
using Duskbeat.Platform;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>Build index 4, the battle of song 2: its notes are placed with the scene in the song-part groups the clock switches.</summary>
public sealed class Song2Battle : BattleSceneBuilder
{
    public override string Name => "Song2";
    public override int Song => 2;

    internal override void PlaceNotes(Scene scene, NoteFieldParts field, CONTROLIN controller)
    {
        var groups = PrePlacedNotes.Place(scene, Song, field);
        controller.half1 = groups["half1"];
        controller.half2 = groups["half2"];
        controller.half1_P = groups["half1_P"];
        controller.half2_P = groups["half2_P"];
    }
}
