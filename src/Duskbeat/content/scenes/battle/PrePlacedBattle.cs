using Duskbeat.Battle;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The battles of songs 2 (build index 4) and 3 (build index 5): their notes are placed with the scene in
/// the song-part groups the clock switches; song 2 has two parts a side, song 3 three.
/// </summary>
public sealed class PrePlacedBattle(int song) : BattleSceneBuilder
{
    public override string Name => $"Song{song}";
    public override int Song => song;

    internal override void PlaceNotes(Scene scene, NoteFieldParts field, CONTROLIN controller)
    {
        var groups = PrePlacedNotes.Place(scene, Song, field);
        controller.half1 = groups["half1"];
        controller.half2 = groups["half2"];
        controller.half1_P = groups["half1_P"];
        controller.half2_P = groups["half2_P"];
        controller.half3 = groups.GetValueOrDefault("half3");
        controller.half3_P = groups.GetValueOrDefault("half3_P");
    }
}
