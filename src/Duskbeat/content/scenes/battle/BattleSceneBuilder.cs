using Duskbeat.Battle;
using Duskbeat.Content.Art;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// A battle scene: every object its behaviours look up by name, with their components, layout and the
/// values set with the scene. The three songs differ only in <see cref="Song"/> and in where their
/// notes come from (<see cref="PlaceNotes"/>).
/// <para>
/// Start order: the chart loader first (-1000), then the hold tails' pictures are set when their copies
/// start; the health bar control (-10) before the controller (0), so that it hears the controller's
/// first setting of the bar; the pictures held by <see cref="ArtAnchor"/> (10) after the controller has
/// placed their parents.
/// </para>
/// </summary>
public abstract class BattleSceneBuilder : ISceneBuilder
{
    public abstract string Name { get; }

    /// <summary>The controller's song number, 1 to 3 (0 for a player's song).</summary>
    public abstract int Song { get; }

    /// <summary>The song whose clips the controller is given; a player's song takes song 1's and replaces the tracks.</summary>
    protected virtual int ClipSong => Song;

    public void Build(Scene scene, GameContent content)
    {
        var art = content.Art;
        var sound = content.Sound;

        var background = BattleStage.Background(scene, art);
        var controller = Controller(art, sound);
        Dress(controller, content);
        // Opened here, on the game's thread, if the menu has not yet: its store bests come in before this battle ends.
        var library = content.Library;
        controller.BestsInStore = Library.ShownBest.KeptInStore(library);
        var strip = BattleStage.Strip(scene, art);
        background.AddComponent(controller);
        background.AddComponent(new StageLook
        {
            CTL = controller, Backdrop = background.Require<SpriteRenderer>(), Strip = strip, LookLevel = LookLevel,
            Rooftop = art.Sprite("Background_Lv2"), RooftopStrip = art.Sprite("Background_top_Lv2"),
            Forest = art.Sprite("Background_Lv3"), ForestStrip = art.Sprite("Background_top_Lv3"),
            Club = art.Sprite("Background_Lv9"), ClubStrip = art.Sprite("Background_top_Lv9"),
        });

        BattleStage.Characters(scene, art);
        var field = NoteField.Build(scene, art);
        PlaceNotes(scene, field, controller);
        // After the rows and their lane parents exist, before the chart loader's start fills them.
        scene.Create("AudioOffset").AddComponent(new AudioOffsetShift { SongOffsetMs = library?.Offsets.Get(controller.SongKey) ?? 0 });
        BattleHud.Build(scene, art, sound);
        BattleOverlays.Build(scene, art, sound);
        JudgementHud.Build(scene, art, () => content.Library);
    }

    /// <summary>The level whose stage look the battle shows; 0: its own level's.</summary>
    protected virtual int LookLevel => 0;

    /// <summary>Last changes to the controller before the scene is built around it (a player's song: its tracks and rules).</summary>
    internal virtual void Dress(CONTROLIN controller, GameContent content) { }

    /// <summary>Puts the song's notes on the lane parents (or arranges for the chart loader to).</summary>
    internal abstract void PlaceNotes(Scene scene, NoteFieldParts field, CONTROLIN controller);

    private CONTROLIN Controller(ArtLibrary art, SoundLibrary sound)
    {
        Sprite S(string name) => art.Sprite(name);
        AudioClip C(string name) => sound.SongClip(ClipSong, name);
        return new CONTROLIN
        {
            Song = Song,
            // Levels 2, 3 and 9 set these themselves; for the others (1 with an empty store) the clock
            // still counts and the player's face is on the bar. The opponent stays unnamed: in level 1
            // the middle character sings the opponent's notes, and her face is the one shown.
            BatDauGame = true,
            TenNV_Right = "Rook",
            VachMauXanh = S("VachMauXanh"), VachMauDo = S("VachMauDo"),
            NaoRook_VN = S("NaoRook_VN"), NaoRook_ENG = S("NaoRook_ENG"),
            MiniMap_Lark_1 = S("MiniMap_Lark_1"), Mini_Map_Lark_2 = S("Mini_Map_Lark_2"),
            Mini_Map_Rook_1 = S("Mini_Map_Rook_1"), Mini_Map_Rook_2 = S("Mini_Map_Rook_2"), Mini_Map_Rook_3 = S("Mini_Map_Rook_3"),
            Mini_Map_Orrin_1 = S("Mini_Map_Orrin_1"), Mini_Map_Orrin_2 = S("Mini_Map_Orrin_2"),
            TB_Ready_ENG = S("TB_Ready_ENG"), TB_Set_ENG = S("TB_Set_ENG"), TB_GO_ENG = S("TB_GO_ENG"),
            TB_Ready_VIE = S("TB_Ready_VIE"), TB_Set_VIE = S("TB_Set_VIE"), TB_GO_VIE = S("TB_GO_VIE"),
            MuiTen_NO_L = S("MuiTen_NO_L"), MuiTen_NO_D = S("MuiTen_NO_D"), MuiTen_NO_U = S("MuiTen_NO_U"), MuiTen_NO_R = S("MuiTen_NO_R"),
            Nhac_2 = C(SoundLibrary.Music), Nhac_2_VT = C(SoundLibrary.Voice),
            Nhac_3 = C("Nhac_3"), Nhac_3_VT = C("Nhac_3_VT"), Nhac_9 = C("Nhac_9"), Nhac_9_VT = C("Nhac_9_VT"),
            NhacNgum = C("NhacNgum"), NhacOiDoiOi = C("NhacOiDoiOi"),
            audio_TB_RD = C("audio_TB_RD"), audio_TB_S = C("audio_TB_S"), audio_TB_G = C("audio_TB_G"), audio_TB_Vao = C("audio_TB_Vao"),
            TiengMiss = C("TiengMiss"), TiengMiss5 = C("TiengMiss5"),
            Nut_Pause_A = C("Nut_Pause_A"),
        };
    }
}
